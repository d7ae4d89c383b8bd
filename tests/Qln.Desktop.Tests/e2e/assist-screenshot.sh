#!/usr/bin/env bash
# The game speed assist for real under Xvfb: picks 50 % in the settings window, then plays the corridor sample to
# its finish with the keyboard (xdotool) at that speed, and saves three frames: the settings window, the play
# screen with its pause and step buttons, and the win panel saying the time stays on this device.
# Usage: tests/Qln.Desktop.Tests/e2e/assist-screenshot.sh [OUT_DIR]   (default: a new temporary folder)
set -euo pipefail
cd "$(dirname "$0")/../../.."
out=$(realpath -m "${1:-$(mktemp -d)}")
mkdir -p "$out"
work=$(mktemp -d)
echo "assist screenshot: working in $work" >&2
dotnet build src/Qln.Desktop -c Release -v q -nologo >/dev/null
# Each part runs in its own virtual screen; the data folder (and the kept speed) is shared.
session() { # the part to run: settings or corridor
xvfb-run -a -s "-screen 0 1280x720x24" bash -s "$work" "$out" "$1" <<'INNER'
set -euo pipefail
work=$1 out=$2 part=$3
game=""
trap '[ -n "$game" ] && kill $game 2>/dev/null || true' EXIT
start() { dotnet src/Qln.Desktop/bin/Release/net10.0/qln.dll --data-dir "$work/data" --list-buttons --no-shadows "$@" >"$work/$part.log" 2>&1 & game=$!; }
wait_for() { for _ in $(seq 300); do grep -q "^button '$1' " "$work/$part.log" && return 0; sleep 0.2; done; echo "assist screenshot: no button '$1'" >&2; exit 1; }
click() {
  local x y window
  wait_for "$1"
  read -r x y <<<"$(grep "^button '$1' " "$work/$part.log" | tail -n 1 | awk '{print $(NF-1), $NF}')"
  window=$(xdotool search --sync --name '^Qln$' | head -n 1)
  xdotool mousemove --window "$window" "$x" "$y"; sleep 0.3
  xdotool mousedown 1; sleep 0.15; xdotool mouseup 1; sleep 0.5
}
hold() { xdotool keydown "$1"; sleep "$2"; xdotool keyup "$1"; }
if [ "$part" = settings ]; then
  # The menu (in Finnish): "Asetukset" opens the settings, where 50 % is kept at once.
  start
  click "Asetukset"
  click "50 %"
  import -window root "$out/assist-settings.png"
else
  # The corridor at half speed: eight units forward, the keyboard's 25° turn made good by A.
  start --level src/Qln.Headless/Samples/corridor.json
  wait_for "Pause Button"
  sleep 1
  window=$(xdotool search --sync --name '^Qln$' | head -n 1)
  xdotool windowfocus --sync "$window" || true
  import -window root "$out/assist-play.png"
  for _ in 1 2 3 4 5; do hold w 1.45; hold a 0.68; done
  sleep 3
  import -window root "$out/assist-win.png"
fi
INNER
}
session settings
session corridor
echo "assist screenshots: $out/assist-settings.png, assist-play.png, assist-win.png"

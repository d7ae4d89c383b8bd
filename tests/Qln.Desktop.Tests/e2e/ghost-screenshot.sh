#!/usr/bin/env bash
# Plays the corridor in the real window under Xvfb with the player's own best run kept on the device, turns the record
# ghost on with a click on its button and walks a little behind it, then saves the frame.
# Usage: tests/Qln.Desktop.Tests/e2e/ghost-screenshot.sh [OUT_PNG]   (default: a new temporary folder's ghost.png)
set -euo pipefail
cd "$(dirname "$0")/../../.."
out=${1:-$(mktemp -d)/ghost.png}
mkdir -p "$(dirname "$out")"
work=$(mktemp -d)
sed 's/"level_id":0/"level_id":4242/g' src/Qln.Headless/Samples/corridor.json >"$work/corridor.json"
mkdir -p "$work/game/runs"
printf '# qln-run 1\n# level 4242\n# start restart\n# finish 400 8000\n0 move 0 1\n' >"$work/game/runs/best-4242.qlnrun"
dotnet build src/Qln.Desktop -c Release -v q -nologo >/dev/null
xvfb-run -a -s "-screen 0 1280x720x24" bash -s "$work" "$(realpath -m "$out")" <<'INNER'
set -euo pipefail
work=$1 out=$2
log="$work/game.log"
dotnet src/Qln.Desktop/bin/Release/net10.0/qln.dll --data-dir "$work/game" --list-buttons --no-shadows \
  --level "$work/corridor.json" >"$log" 2>&1 &
game=$!
trap 'kill $game 2>/dev/null || true' EXIT
pattern="^button '(GHOST|Record Ghost Button)' "
for _ in $(seq 300); do grep -Eq "$pattern" "$log" && break; sleep 0.2; done
grep -Eq "$pattern" "$log" || { cat "$log" >&2; exit 1; }
window=$(xdotool search --sync --name '^Qln$' | head -n 1)
xdotool windowfocus --sync "$window" || true
read -r x y <<<"$(grep -E "$pattern" "$log" | tail -n 1 | awk '{print $(NF-1), $NF}')"
sleep 1
xdotool mousemove --window "$window" "$x" "$y"; sleep 0.3; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1
sleep 0.2
xdotool keydown w; sleep 0.35; xdotool keyup w
sleep 0.3
import -window root "$out"
INNER
echo "ghost screenshot: $out"

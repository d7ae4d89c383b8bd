#!/usr/bin/env bash
# Walks the robot with real key presses through the real window under Xvfb with xdotool: a 0.2 s press of D must
# move it (the game prints "robot X Z" as it moves; on a loaded machine the game's clock may lag the real one, so a
# tenth of a unit is enough), two short taps of S must each move it visibly, and holding D beside the open door of
# door-level.json (the robot off the doorway's middle, where its side meets the door's post) must take it through
# the door to the far side.
set -euo pipefail
cd "$(dirname "$0")/../../.."
dotnet build src/Qln.Desktop -c Release -v q -nologo >/dev/null
work=$(mktemp -d)
log="$work/game.log"

xvfb-run -a -s "-screen 0 1280x720x24" bash -s "$work" "$log" <<'INNER'
set -euo pipefail
work=$1 log=$2
dotnet src/Qln.Desktop/bin/Release/net10.0/qln.dll --data-dir "$work/data" --list-buttons \
  --level tests/Qln.Desktop.Tests/e2e/door-level.json >"$log" 2>&1 &
game=$!
trap 'kill $game 2>/dev/null || true' EXIT

wait_for() { # pattern, tries of 0.2 s
  for _ in $(seq "$2"); do grep -q "$1" "$log" && return 0; sleep 0.2; done
  echo "key check: timed out waiting for '$1'" >&2; cat "$log" >&2; return 1
}
robot() { grep '^robot ' "$log" | tail -n 1 | awk '{print $2, $3}'; }
hold() { xdotool keydown "$1"; sleep "$2"; xdotool keyup "$1"; sleep 0.5; }

# The play screen's buttons come alive once the robot's spawn show has ended.
wait_for "^button 'Exit Button' " 200
window=$(xdotool search --sync --name '^Qln$' | head -n 1)
xdotool windowfocus --sync "$window"
sleep 0.5
read -r x0 z0 <<<"$(robot)"
hold d 0.2
read -r x1 z1 <<<"$(robot)"
awk -v a="$x0" -v b="$x1" 'BEGIN { exit !(b - a > 0.1) }' || { echo "key check: a 0.2 s press of D moved the robot from x $x0 to $x1" >&2; cat "$log" >&2; exit 1; }
# Back to the spawn's line, then two taps of S (0.05 s each) put it off the doorway's middle.
hold a 0.2
read -r xa za <<<"$(robot)"
hold s 0.05
read -r xs1 zs1 <<<"$(robot)"
hold s 0.05
read -r xs2 zs2 <<<"$(robot)"
awk -v a="$za" -v b="$zs1" -v c="$zs2" 'BEGIN { exit !(a - b > 0.25 && b - c > 0.25) }' || { echo "key check: two taps of S moved the robot z $za → $zs1 → $zs2" >&2; cat "$log" >&2; exit 1; }
hold d 2
read -r x2 z2 <<<"$(robot)"
awk -v x="$x2" 'BEGIN { exit !(x > -1.5) }' || { echo "key check: holding D beside the door left the robot at $x2 $z2" >&2; cat "$log" >&2; exit 1; }
echo "robot: start $x0 $z0, after D $x1, taps of S $za → $zs1 → $zs2, through the door at $x2 $z2"
INNER
echo "key check: a 0.2 s press moved the robot, short taps moved it visibly, holding D beside the door took it through"

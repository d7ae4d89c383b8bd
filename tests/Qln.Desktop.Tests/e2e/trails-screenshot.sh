#!/usr/bin/env bash
# Plays the two-ghost sample level in the real window under Xvfb with the keyboard (xdotool): records a ghost onto
# each plate, steps off the pad and saves a frame of both trails, then plays and saves one while the ghosts walk them.
# Usage: tests/Qln.Desktop.Tests/e2e/trails-screenshot.sh [OUT_PNG]   (default: a new temporary folder's trails.png)
# Key times are worked out for the keyboard's 25° view turn at 2.5 units per second; Xvfb's frame pacing makes
# them approximate, which the pads' and plates' sizes absorb.
set -euo pipefail
cd "$(dirname "$0")/../../.."
out=${1:-$(mktemp -d)/trails.png}
mkdir -p "$(dirname "$out")"
work=$(mktemp -d)
dotnet build src/Qln.Desktop -c Release -v q -nologo >/dev/null
xvfb-run -a -s "-screen 0 1280x720x24" bash -s "$work" "$(realpath -m "$out")" <<'INNER'
set -euo pipefail
work=$1 out=$2
log="$work/game.log"
dotnet src/Qln.Desktop/bin/Release/net10.0/qln.dll --data-dir "$work/game" --list-buttons --no-shadows \
  --level src/Qln.Headless/Samples/two-ghosts.json --size 7 >"$log" 2>&1 &
game=$!
trap 'kill $game 2>/dev/null || true' EXIT
for _ in $(seq 300); do grep -q "^button 'Checkpoint Button' " "$log" && break; sleep 0.2; done
window=$(xdotool search --sync --name '^Qln$' | head -n 1)
xdotool windowfocus --sync "$window" || true
hold() { xdotool keydown "$1"; sleep "$2"; xdotool keyup "$1"; sleep 0.15; }
tap() { xdotool keydown "$1"; sleep 0.12; xdotool keyup "$1"; sleep 0.3; }
sleep 1
# Spawn (1, -3) to the first pad (1, -1); record two units right onto the plate at (3, -1).
hold w 0.725; hold a 0.338
tap r; hold d 0.725; hold w 0.339; sleep 0.4; tap r; sleep 0.5
# To the second pad (-1, -1); record two units left onto the plate at (-3, -1).
hold a 0.725; hold s 0.339
tap r; hold a 0.725; hold s 0.339; sleep 0.4
# Mid-recording: the timeline shows the first ghost's lane and the new one growing under the cursor.
import -window root "${out%.png}-recording.png"
tap r; sleep 0.5
# Off the pad, out of the ghosts' way: both trails wait in full. Then play: the walked stretch fades.
hold w 0.3; sleep 0.3
import -window root "$out"
tap p; sleep 0.35
import -window root "${out%.png}-playing.png"
INNER
echo "trails screenshot: $out, ${out%.png}-recording.png, ${out%.png}-playing.png"

#!/usr/bin/env bash
# Runs the game in a real window under Xvfb for a number of frames, saves the last frame and fails unless the
# image exists and is not blank (more than 50 distinct colours).
set -euo pipefail
cd "$(dirname "$0")/../../.."
frames=${FRAMES:-90}
out=$(mktemp -d)
dotnet build src/Qln.Desktop -c Release -v q -nologo >/dev/null
xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet src/Qln.Desktop/bin/Release/net10.0/qln.dll --screenshot "$out/menu.png" --frames "$frames" --data-dir "$(mktemp -d)"
if [ ! -s "$out/menu.png" ]; then
  echo "screenshot check: no image was written" >&2
  exit 1
fi
colours=$(/usr/bin/identify -format '%k' "$out/menu.png")
echo "screenshot check: $out/menu.png has $colours distinct colours"
if [ "$colours" -le 50 ]; then
  echo "screenshot check: the frame is blank or nearly so" >&2
  exit 1
fi

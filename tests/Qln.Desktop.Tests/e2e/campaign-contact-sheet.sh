#!/usr/bin/env bash
# Photographs every campaign level in a real window under Xvfb at the start of play (the camera the player gets
# once the spawn show is over), then joins the frames into one labelled grid: OUT (default campaign-sheet.png).
# Usage: campaign-contact-sheet.sh [OUT]   (FRAMES=N sets the frames run per level, default 1400, enough for the
# spawn show of the largest level; JOBS=N the windows run at once, default 4)
set -euo pipefail
cd "$(dirname "$0")/../../.."
out=$(realpath -m "${1:-campaign-sheet.png}")
export frames=${FRAMES:-1400}
jobs=${JOBS:-4}
export work=$(mktemp -d)
dotnet build src/Qln.Desktop -c Release -v q -nologo >/dev/null
python3 -c 'import json; [print("%03d %d" % (n + 1, l["id"])) for n, l in enumerate(json.load(open("content/campaign/campaign.json"))["levels"])]' \
  > "$work/ids.txt"
# Each level in a window of its own under its own virtual screen, a few at a time.
xargs -P "$jobs" -L 1 bash -c 'xvfb-run -a -s "-screen 0 1280x720x24" \
  dotnet src/Qln.Desktop/bin/Release/net10.0/qln.dll --level "content/campaign/$1.json" --no-shadows \
    --screenshot "$work/$0-$1.png" --frames "$frames" --data-dir "$(mktemp -d)" >/dev/null 2>&1 || true' < "$work/ids.txt"
n=0
while read -r position id; do
  n=$((n + 1))
  if [ ! -s "$work/$position-$id.png" ]; then echo "contact sheet: no frame for level $id" >&2; exit 1; fi
done < "$work/ids.txt"
montage "$work"/*.png -tile 5x -geometry 512x288+4+4 -label '%t' -pointsize 18 -background '#202020' -fill white "$out"
echo "contact sheet: $n levels in $out"

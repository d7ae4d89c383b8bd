#!/usr/bin/env bash
# Photographs every campaign level in a real window under Xvfb at the start of play (the camera the player gets
# once the spawn show is over), then joins the frames into one labelled grid: OUT (default campaign-sheet.png).
# Usage: campaign-contact-sheet.sh [OUT]   (FRAMES=N sets the frames run per level, default 600)
set -euo pipefail
cd "$(dirname "$0")/../../.."
out=$(realpath -m "${1:-campaign-sheet.png}")
frames=${FRAMES:-600}
work=$(mktemp -d)
dotnet build src/Qln.Desktop -c Release -v q -nologo >/dev/null
ids=$(python3 -c 'import json; print(" ".join(str(l["id"]) for l in json.load(open("content/campaign/campaign.json"))["levels"]))')
n=0
for id in $ids; do
  n=$((n + 1))
  xvfb-run -a -s "-screen 0 1280x720x24" \
    dotnet src/Qln.Desktop/bin/Release/net10.0/qln.dll --level "content/campaign/$id.json" --no-shadows \
      --screenshot "$work/$(printf %03d $n)-$id.png" --frames "$frames" --data-dir "$(mktemp -d)" >/dev/null 2>&1 || true
  if [ ! -s "$work/$(printf %03d $n)-$id.png" ]; then echo "contact sheet: no frame for level $id" >&2; exit 1; fi
done
montage "$work"/*.png -tile 5x -geometry 512x288+4+4 -label '%t' -pointsize 18 -background '#202020' -fill white "$out"
echo "contact sheet: $n levels in $out"

#!/usr/bin/env bash
# Start-up time of the packaged game against the source checkout's ways of starting it: each start runs to its
# first drawn menu frame, saves it and exits (--screenshot FILE --frames 1), with a fresh data folder, on one
# virtual screen. Prints the median and the range of RUNS starts of each, taken in turns, and the ratios to
# the packaged build.
# Usage: bash release/startup-bench.sh [RUNS]   (default 7; needs release/out from release/build.sh)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-7}
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
archive=release/out/qln-$version-linux-x64.tar.gz
[ -f "$archive" ] || { echo "startup bench: no $archive; run release/build.sh first" >&2; exit 1; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
tar -xzf "$archive" -C "$work"
dotnet build src/Qln.Desktop -c Release -v q -nologo >/dev/null

xvfb-run -a -s "-screen 0 1280x720x24" bash -s "$work" "$runs" "$version" <<'INNER'
set -euo pipefail
work=$1 runs=$2 version=$3
names=(packaged "dotnet run" "dotnet qln.dll")
commands=(
  "$work/qln-$version-linux-x64/qln"
  "dotnet run --project src/Qln.Desktop -c Release --"
  "dotnet src/Qln.Desktop/bin/Release/net10.0/qln.dll"
)
declare -A times
for ((r = 0; r < runs; r++)); do
  for i in "${!names[@]}"; do
    data=$(mktemp -d -p "$work")
    start=$(date +%s%N)
    ${commands[$i]} --screenshot "$data/menu.png" --frames 1 --data-dir "$data" >/dev/null 2>&1
    end=$(date +%s%N)
    [ -s "$data/menu.png" ] || { echo "startup bench: ${names[$i]} drew no frame" >&2; exit 1; }
    times[$i]+="$(( (end - start) / 1000000 )) "
  done
done
median() { tr ' ' '\n' | grep . | sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
base=$(echo "${times[0]}" | median)
printf '%-16s %10s %16s %8s\n' "start" "median ms" "range ms" "ratio"
for i in "${!names[@]}"; do
  m=$(echo "${times[$i]}" | median)
  lo=$(echo "${times[$i]}" | tr ' ' '\n' | grep . | sort -n | head -n 1)
  hi=$(echo "${times[$i]}" | tr ' ' '\n' | grep . | sort -n | tail -n 1)
  printf '%-16s %10s %16s %8s\n' "${names[$i]}" "$m" "$lo-$hi" "$(awk -v a="$m" -v b="$base" 'BEGIN { printf "%.2f", a / b }')"
done
INNER

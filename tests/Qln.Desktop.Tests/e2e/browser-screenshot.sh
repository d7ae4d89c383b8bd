#!/usr/bin/env bash
# Seeds a throw-away server with a dozen published levels, opens the level browser in the real window under Xvfb,
# and saves three frames for a look: the list, a selected level's details and the filter window.
# Usage: tests/Qln.Desktop.Tests/e2e/browser-screenshot.sh [OUT_DIR]   (default: a new temporary folder)
set -euo pipefail
cd "$(dirname "$0")/../../.."
out=${1:-$(mktemp -d)}
mkdir -p "$out"
work=$(mktemp -d)
dotnet build src/Qln.Desktop -c Release -v q -nologo >/dev/null
dotnet build src/Qln.Server -c Release -v q -nologo >/dev/null
port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1]); s.close()')
(cd src/Qln.Server/bin/Release/net10.0 && exec dotnet Qln.Server.dll --urls "http://127.0.0.1:$port" --data-dir "$work/server") >"$work/server.log" 2>&1 &
server=$!
trap 'kill $server 2>/dev/null || true' EXIT
api="http://127.0.0.1:$port/qln/API"
for _ in $(seq 100); do curl -s -o /dev/null -X POST "$api/get_all_levels" && break; sleep 0.2; done

device="browser-screenshot-$$"
post() { curl -sf -H "Authorization: Bearer $device" --data-urlencode "params=$2" "$api/$1"; }
user=$(post add_user.php "{\"user_id\":0,\"isAdmin\":false,\"nickname\":\"Maker\",\"user_identifier\":\"$device\"}")
plays=(4 4 2 3 1 1 0 1 3 4 4 2)
names=("Two Doors" "Laser Maze" "Crate Shuffle" "Turret Alley" "Ghost Relay" "Mirror Hall" "Hatch Drop" "Plate Puzzle" "Echo Chamber" "Long Walk" "Tiny Trap" "Loop Dance")
for i in "${!names[@]}"; do
  id=$(post add_level.php "{\"level_id\":-1,\"user_id\":$user,\"part_count\":3,\"level_height\":7,\"level_width\":7,\"level_author_name\":\"Maker\",\"level_name\":\"${names[$i]}\"}")
  parts=""
  for part in "spawn|(-1.0, 0.0, 0.0)" "finish|(1.0, 0.0, 0.0)" "wall|(0.0, 0.0, 1.0)"; do
    parts+="${parts:+,}{\"level_id\":$id,\"part_position\":\"${part#*|}\",\"part_orientation\":\"0\",\"part_type\":\"${part%%|*}\",\"part_attributes\":\"[]\"}"
  done
  post add_level_parts.php "[$parts]" >/dev/null
  for _ in $(seq "${plays[$i]}"); do post increase_plays_counter.php "$id" >/dev/null; done
done

xvfb-run -a -s "-screen 0 1280x720x24" bash -s "$work" "$out" "$api" <<'INNER'
set -euo pipefail
work=$1 out=$2 api=$3
log="$work/game.log"
dotnet src/Qln.Desktop/bin/Release/net10.0/qln.dll --data-dir "$work/game" --server "$api/" --list-buttons --no-shadows >"$log" 2>&1 &
game=$!
trap 'kill $game 2>/dev/null || true' EXIT
wait_for() { for _ in $(seq 150); do grep -q "^button '$1' " "$log" && return 0; sleep 0.2; done; echo "browser screenshot: no button '$1'" >&2; exit 1; }
click() {
  local x y window
  wait_for "$1"
  read -r x y <<<"$(grep "^button '$1' " "$log" | tail -n 1 | awk '{print $(NF-1), $NF}')"
  window=$(xdotool search --sync --name '^Qln$' | head -n 1)
  xdotool mousemove --window "$window" "$x" "$y"; sleep 0.3
  xdotool mousedown 1; sleep 0.15; xdotool mouseup 1
}
# The game starts in Finnish: "Tasot" opens the browser and "Suodattimet" its filters.
click "Tasot"; sleep 3
import -window root "$out/browser-list.png"
click "Two Doors"; sleep 1
import -window root "$out/browser-selected.png"
click "Suodattimet"; sleep 1.5
import -window root "$out/browser-filters.png"
INNER
echo "browser screenshot: $out/browser-list.png, browser-selected.png, browser-filters.png"

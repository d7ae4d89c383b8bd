#!/usr/bin/env bash
# Clicks menu buttons through the real window under Xvfb with xdotool and checks that the scene changes. The game
# starts in Finnish: "Pelaa" (play) must open scene 1, the play screen's exit button and the question's "Kyllä" (yes)
# must return to scene 0, a music volume set in the settings window ("Asetukset") and applied ("Tallenna") must be
# stored, "In English" must reopen the menu in English, "My Levels" must open the own-levels window and its close
# button close it, and "Exit" with the question's "Yes" must end the game cleanly; started again on the same data
# folder, the game must open in English. On the way, the settings' controls page must rebind Interact from E to G
# with a real key press and store it.
# Then the editor, opened on a level file with its terms already accepted: a click on a cell builds a wall (the undo
# button comes alive), the undo button takes it back (the redo button comes alive, the undo button goes off).
# Each press is held about 150 ms, since a bare click can start and end between two frames; a press that
# changes the scene is repeated (at most three times) when a cold start's first slow frames swallowed it.
set -euo pipefail
cd "$(dirname "$0")/../../.."
dotnet build src/Qln.Desktop -c Release -v q -nologo >/dev/null
work=$(mktemp -d)
log="$work/game.log"

xvfb-run -a -s "-screen 0 1280x720x24" bash -s "$work" "$log" <<'INNER'
set -euo pipefail
work=$1 log=$2
dotnet src/Qln.Desktop/bin/Release/net10.0/qln.dll --data-dir "$work/data" --list-buttons >"$log" 2>&1 &
game=$!
trap 'kill $game 2>/dev/null || true' EXIT

wait_for() { # pattern, tries of 0.2 s
  for _ in $(seq "$2"); do grep -q "$1" "$log" && return 0; sleep 0.2; done
  echo "click check: timed out waiting for '$1'" >&2; cat "$log" >&2; return 1
}
click() { # button label, "field NAME" for an input field or "slider NAME DX" for DX pixels right of a slider's centre
  local line x y window dx=0
  case $1 in
    field\ *) line=$(grep "^field '${1#field }' " "$log" | tail -n 1) ;;
    slider) line=$(grep "^slider '$2' " "$log" | tail -n 1); dx=$3 ;;
    *) line=$(grep "^button '$1' " "$log" | tail -n 1) ;;
  esac
  read -r x y <<<"$(echo "$line" | awk '{print $(NF-1), $NF}')"
  x=$((x + dx))
  window=$(xdotool search --sync --name '^Qln$' | head -n 1)
  xdotool mousemove --window "$window" "$x" "$y"
  sleep 0.3
  xdotool mousedown 1; sleep 0.15; xdotool mouseup 1
}
count() { grep -c "$1" "$log" || true; }
click_until_more() { # button label, log pattern that the press must print once more than before
  local before; before=$(count "$2")
  for _ in 1 2 3; do
    click "$1"
    for _ in $(seq 25); do [ "$(count "$2")" -gt "$before" ] && return 0; sleep 0.2; done
  done
  echo "click check: pressing '$1' never brought another '$2'" >&2; cat "$log" >&2; return 1
}
click_until() { # button label, log pattern that the press must bring
  for _ in 1 2 3; do
    click "$1"
    for _ in $(seq 25); do grep -q "$2" "$log" && return 0; sleep 0.2; done
  done
  echo "click check: pressing '$1' never brought '$2'" >&2; cat "$log" >&2; return 1
}

wait_for "^button 'Pelaa' " 150
click_until "Pelaa" "^scene 1 "
# The play screen's buttons come alive once the robot's spawn show has ended.
wait_for "^button 'Exit Button' " 200
click_until "Exit Button" "^button 'Kyllä' "
click "Kyllä"
for _ in $(seq 50); do [ "$(grep -c '^scene 0 ' "$log")" -ge 2 ] && break; sleep 0.2; done
[ "$(grep -c '^scene 0 ' "$log")" -ge 2 ] || { echo "click check: the exit question did not return to scene 0" >&2; cat "$log" >&2; exit 1; }
sleep 0.5
# The settings window: the music slider pressed right of its middle, applied, and the window closed again.
click_until "Asetukset" "^slider 'Music Volume' "
click slider "Music Volume" 200
sleep 0.3
click "Tallenna"
sleep 0.5
# The controls page: Interact's E rebound to G by a real key press, then the page closed again.
click_until "Ohjaimet" "^button 'Space' "
click "E"
sleep 0.5
xdotool windowfocus --sync "$(xdotool search --name '^Qln$' | head -n 1)"
xdotool keydown g; sleep 0.15; xdotool keyup g
wait_for "^button 'G' " 25
import -window root "$work/controls.png" 2>/dev/null || true
click_until_more "Controls Close Button" "^button 'Tallenna' "
sleep 0.3
click_until_more "Close Button" "^button 'Lopeta' "
sleep 0.3
click_until "In English" "^button 'Play' "
sleep 0.5
# The own-levels window opens over the menu and closes again.
click_until "My Levels" "^button 'New Level' "
click_until_more "Own Levels Close Button" "^button 'Exit' "
sleep 0.5
click_until_more "Exit" "^button 'Yes' "
click "Yes"
for _ in $(seq 50); do kill -0 "$game" 2>/dev/null || break; sleep 0.2; done
if kill -0 "$game" 2>/dev/null; then echo "click check: Exit did not end the game" >&2; exit 1; fi
trap - EXIT
status=0; wait "$game" || status=$?
[ "$status" -eq 0 ] || { echo "click check: the game exited with $status" >&2; cat "$log" >&2; exit 1; }
# The language chosen before the exit is the next start's.
dotnet src/Qln.Desktop/bin/Release/net10.0/qln.dll --data-dir "$work/data" --list-buttons >"$log" 2>&1 &
game=$!
trap 'kill $game 2>/dev/null || true' EXIT
wait_for "^button 'Play' " 150
grep -q "^button 'Pelaa' " "$log" && { echo "click check: the restarted game showed Finnish" >&2; cat "$log" >&2; exit 1; }
click_until_more "Exit" "^button 'Yes' "
click "Yes"
for _ in $(seq 50); do kill -0 "$game" 2>/dev/null || break; sleep 0.2; done
trap - EXIT
music=$(tr -d ' \n' <"$work/data/preferences.json" | grep -o '"music_volume":{[^}]*}' | grep -o '"value":[0-9.]*' | cut -d: -f2)
awk -v v="${music:-0}" 'BEGIN { exit !(v > 0.55 && v <= 1) }' || { echo "click check: the applied music volume was not stored (got '${music}')" >&2; cat "$work/data/preferences.json" >&2 || true; exit 1; }
tr -d ' \n' <"$work/data/preferences.json" | grep -q 'Interact=G,Space' || { echo "click check: the rebound key was not stored" >&2; cat "$work/data/preferences.json" >&2; exit 1; }
[ -n "${QLN_CLICK_SHOTS:-}" ] && cp "$work"/*.png "$QLN_CLICK_SHOTS"/ 2>/dev/null || true
INNER

mkdir -p "$work/editor-data"
echo '{"has_disabled_terms_in_level_editor":{"type":"int","value":1}}' >"$work/editor-data/preferences.json"
echo '[{"level_id":0,"part_position":"(-3.0, 0.0, -3.0)","part_orientation":"0","part_type":"spawn","part_attributes":"[]"}]' >"$work/editor.json"
xvfb-run -a -s "-screen 0 1280x720x24" bash -s "$work" <<'INNER'
set -euo pipefail
work=$1 log=$1/editor.log
dotnet src/Qln.Desktop/bin/Release/net10.0/qln.dll --data-dir "$work/editor-data" --edit "$work/editor.json" --size 5 --list-buttons >"$log" 2>&1 &
game=$!
trap 'kill $game 2>/dev/null || true' EXIT
wait_for() { # pattern, tries of 0.2 s
  for _ in $(seq "$2"); do grep -q "$1" "$log" && return 0; sleep 0.2; done
  echo "click check: timed out waiting for '$1'" >&2; cat "$log" >&2; return 1
}
press_at() { # x y
  local window; window=$(xdotool search --sync --name '^Qln$' | head -n 1)
  xdotool mousemove --window "$window" "$1" "$2"; sleep 0.3
  xdotool mousedown 1; sleep 0.15; xdotool mouseup 1
}
centre_of() { grep "^button '$1' " "$log" | tail -n 1 | awk '{print $(NF-1), $NF}'; }
wait_for "^button 'Test Button' " 150
sleep 0.5
# The level's centre cell, a little toward its top edge: a small level is framed at (820, 620) of the 1920 x 1080 canvas.
built=0
for _ in 1 2 3; do
  press_at 547 392
  for _ in $(seq 25); do grep -q "^button 'Undo Button' " "$log" && { built=1; break; }; sleep 0.2; done
  [ "$built" -eq 1 ] && break
done
[ "$built" -eq 1 ] || { echo "click check: a click on a cell built nothing to undo" >&2; cat "$log" >&2; exit 1; }
read -r x y <<<"$(centre_of 'Undo Button')"
press_at "$x" "$y"
# Redo comes alive only once a step was undone.
wait_for "^button 'Redo Button' " 50
kill $game 2>/dev/null || true
trap - EXIT
INNER
echo "click check: Pelaa opened scene 1, the exit question returned to scene 0, the applied music volume was stored, In English reopened the menu in English, My Levels opened its window and closed, Exit and Yes ended the game, Interact was rebound to G and stored, and the next start was in English; in the editor a click built a wall and Undo took it back"

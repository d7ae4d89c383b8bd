#!/usr/bin/env bash
# Installs Qln for the current user from this unpacked folder: the program into ~/.local/lib/qln, the command
# ~/.local/bin/qln, the menu entry, the icons and the AppStream metainfo into ~/.local/share (or $XDG_DATA_HOME).
# Every file and folder it makes is listed in ~/.local/lib/qln/install-manifest, which uninstall.sh removes
# exactly; an older install is removed first. Saved levels and settings (~/.local/share/qln) are never touched.
set -euo pipefail
src=$(cd "$(dirname "$(readlink -f "$0")")" && pwd)
[ -x "$src/lib/qln" ] || { echo "install: run this from the unpacked Qln folder ($src/lib/qln is missing)" >&2; exit 1; }
[ -n "${HOME:-}" ] && [ -d "$HOME" ] || { echo "install: HOME is not a folder" >&2; exit 1; }

data=${XDG_DATA_HOME:-$HOME/.local/share}
lib=$HOME/.local/lib/qln
bin=$HOME/.local/bin
manifest=$lib/install-manifest
entry=$data/applications/qln.desktop
metainfo=$data/metainfo/com.brambleworks.qln.metainfo.xml

if [ "$src" = "$lib" ]; then
  echo "install: this is the installed copy; run install.sh from the unpacked archive instead" >&2
  exit 1
fi
if [ -f "$manifest" ]; then
  echo "install: removing the installed Qln first"
  bash "$lib/uninstall.sh"
fi
# Whatever is still in the way is not ours to replace.
for path in "$lib" "$bin/qln" "$entry" "$metainfo"; do
  if [ -e "$path" ] || [ -L "$path" ]; then
    echo "install: $path already exists and was not installed by this script; move it away first" >&2
    exit 1
  fi
done

made=()   # "kind path" lines, each noted just before it is made
done_ok=
tmp=$(mktemp -d)
# An install that stops half-way takes back what it made.
undo() {
  if [ -z "$done_ok" ] && [ ${#made[@]} -gt 0 ]; then
    printf '%s\n' "${made[@]}" >"$tmp/made"
    bash "$src/uninstall.sh" "$tmp/made" >/dev/null || true
    echo "install: failed; what it had installed is removed again" >&2
  fi
  rm -rf "$tmp"
}
trap undo EXIT
folder() { # makes a folder and each missing parent, noting each one made
  local missing=() d=$1
  while [ ! -d "$d" ]; do missing=("$d" "${missing[@]}"); d=$(dirname "$d"); done
  for d in "${missing[@]}"; do mkdir "$d"; made+=("dir $d"); done
}
put() { # source, destination, mode
  folder "$(dirname "$2")"
  made+=("file $2")
  install -m "$3" "$1" "$2"
}

folder "$(dirname "$lib")"
made+=("tree $lib")
cp -R "$src" "$lib"

folder "$bin"
made+=("link $bin/qln")
ln -s "$lib/qln" "$bin/qln"

# The entry names the launcher by its full path: ~/.local/bin is not on every desktop session's PATH. A path with
# blanks or quotes is quoted the way desktop entries quote an argument; "%" is doubled.
quoted=$lib/qln
quoted=${quoted//\\/\\\\}; quoted=${quoted//\"/\\\"}; quoted=${quoted//\`/\\\`}; quoted=${quoted//\$/\\\$}
quoted=\"$quoted\"
quoted=${quoted//\\/\\\\}; quoted=${quoted//%/%%}
while IFS= read -r line; do
  case $line in Exec=*) printf 'Exec=%s\n' "$quoted" ;; *) printf '%s\n' "$line" ;; esac
done <"$src/qln.desktop" >"$tmp/qln.desktop"
put "$tmp/qln.desktop" "$entry" 644

for icon in "$src"/icons/hicolor/*/apps/qln.*; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  put "$icon" "$data/icons/hicolor/$size/apps/$(basename "$icon")" 644
done
put "$src/com.brambleworks.qln.metainfo.xml" "$metainfo" 644

printf '%s\n' "${made[@]}" >"$manifest"
done_ok=1
echo "install: Qln is in your applications menu; the command is $bin/qln"
case ":$PATH:" in *":$bin:"*) ;; *) echo "install: $bin is not on your PATH; the menu entry works without it" ;; esac

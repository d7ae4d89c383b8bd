#!/usr/bin/env bash
# Removes what install.sh installed, exactly: the files and folders listed in ~/.local/lib/qln/install-manifest,
# newest first. A folder install.sh made is removed only once empty, so anything else put there stays. Saved
# levels and settings (~/.local/share/qln) are never touched.
# Usage: uninstall.sh [MANIFEST]   (install.sh names its own list to undo an install that failed half-way)
set -euo pipefail
[ -n "${HOME:-}" ] && [ -d "$HOME" ] || { echo "uninstall: HOME is not a folder" >&2; exit 1; }
lib=$HOME/.local/lib/qln
manifest=${1:-$lib/install-manifest}
[ -f "$manifest" ] || { echo "uninstall: Qln is not installed for this user (no $manifest)" >&2; exit 1; }

mapfile -t entries <"$manifest"
for ((i = ${#entries[@]} - 1; i >= 0; i--)); do
  kind=${entries[$i]%% *}
  path=${entries[$i]#* }
  # Only paths inside this HOME are ever removed, whatever the list says.
  case $path in "$HOME"/*) ;; *) echo "uninstall: skipping $path, outside $HOME" >&2; continue ;; esac
  case $kind in
    file) [ -f "$path" ] && rm -f "$path" ;;
    link) [ -L "$path" ] && rm -f "$path" ;;
    tree) [ "$path" = "$lib" ] && rm -rf "$path" ;;
    dir) [ -d "$path" ] && rmdir "$path" 2>/dev/null ;;
    *) echo "uninstall: unknown entry '${entries[$i]}'" >&2 ;;
  esac || true
done
echo "uninstall: Qln is removed; saved levels and settings stay in ${XDG_DATA_HOME:-$HOME/.local/share}/qln"

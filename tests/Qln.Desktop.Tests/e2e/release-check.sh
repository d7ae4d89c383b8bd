#!/usr/bin/env bash
# Checks the archives of release/build.sh the way a player and an operator meet them, with no .NET on the PATH
# and DOTNET_ROOT unset, unpacked under a path with blanks and started from another working directory:
#   - the checksums hold; the Windows archive holds qln.exe (a windowed program with the icon), raylib.dll and
#     the content, ReadyToRun;
#   - the Linux game is self-contained and ReadyToRun, its desktop entry and metainfo validate, and under the
#     virtual screen it draws the main menu (a screenshot that is not blank);
#   - the server starts, registers a device and answers its login with the release's version; its unit verifies;
#   - install.sh into a throw-away HOME gives a desktop entry desktop-file-validate accepts and a command that
#     starts the game, refuses to replace a file it did not install, takes back a half-done install, installs
#     again over itself, and uninstall.sh leaves that HOME exactly as it was (the player's saved data included).
# Usage: bash tests/Qln.Desktop.Tests/e2e/release-check.sh [VERSION]   (default: Version in Directory.Build.props;
# run bash release/build.sh first)
set -euo pipefail
cd "$(dirname "$0")/../../.."
out=$PWD/release/out
version=${1:-$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)}
linux=qln-$version-linux-x64
windows=qln-$version-win-x64
server=qln-server-$version-linux-x64
fail() { echo "release check: $*" >&2; exit 1; }
[ -f "$out/SHA256SUMS" ] || fail "no release/out/SHA256SUMS: run release/build.sh first"

base=$(mktemp -d)
work="$base/unpacked here"
mkdir -p "$work"
server_pid=
cleanup() { [ -n "$server_pid" ] && kill "$server_pid" 2>/dev/null; rm -rf "$base"; }
trap cleanup EXIT

(cd "$out" && sha256sum --quiet -c SHA256SUMS) || fail "SHA256SUMS does not match the archives"

# A PATH with every command of this one except dotnet, as on a player's machine without .NET.
clean=$base/path
mkdir "$clean"
IFS=: read -ra dirs <<<"$PATH"
for dir in "${dirs[@]}"; do
  [ -d "$dir" ] || continue
  [ -d "$dir/shared/Microsoft.NETCore.App" ] && continue
  for cmd in "$dir"/*; do
    name=${cmd##*/}
    [ "$name" = dotnet ] || [ -e "$clean/$name" ] || ln -s "$cmd" "$clean/$name"
  done
done
PATH=$clean command -v dotnet >/dev/null && fail "the PATH without .NET still finds dotnet"
bare() { env -u DOTNET_ROOT -u DOTNET_ROOT_X64 -u XDG_DATA_HOME PATH="$clean" "$@"; }

# True when a .NET assembly carries ReadyToRun code (its CLR header names a native header signed "RTR").
ready_to_run() {
  python3 - "$1" <<'PY'
import struct, sys
data = open(sys.argv[1], "rb").read()
pe = struct.unpack_from("<I", data, 0x3C)[0]
sections, optional_size = struct.unpack_from("<H", data, pe + 6)[0], struct.unpack_from("<H", data, pe + 20)[0]
optional = pe + 24
directories = optional + (112 if struct.unpack_from("<H", data, optional)[0] == 0x20B else 96)
def offset(rva):
    for i in range(sections):
        s = optional + optional_size + 40 * i
        size, address, raw_size, raw = struct.unpack_from("<IIII", data, s + 8)
        if address <= rva < address + max(size, raw_size):
            return rva - address + raw
    raise SystemExit(1)
clr = struct.unpack_from("<I", data, directories + 14 * 8)[0]
native = struct.unpack_from("<I", data, offset(clr) + 64)[0] if clr else 0
sys.exit(0 if native and struct.unpack_from("<I", data, offset(native))[0] == 0x00525452 else 1)
PY
}

screenshot() { # label, program, data folder: runs it from / under Xvfb and checks the frame it saves
  local png=$base/$1.png log=$base/$1.log colours
  (cd / && xvfb-run -a -s "-screen 0 1280x720x24" env -u DOTNET_ROOT -u DOTNET_ROOT_X64 PATH="$clean" \
    "$2" --screenshot "$png" --frames 90 --data-dir "$3") >"$log" 2>&1 || { cat "$log" >&2; fail "$1: the game failed"; }
  grep -q '^scene 0 ' "$log" || { cat "$log" >&2; fail "$1: the main menu never opened"; }
  [ -s "$png" ] || fail "$1: no screenshot was written"
  colours=$(/usr/bin/identify -format '%k' "$png")
  [ "$colours" -gt 50 ] || fail "$1: the menu frame is blank ($colours colours)"
  echo "release check: $1 drew the menu ($colours colours)"
}

# Windows: checked for its contents only.
unzip -q "$out/$windows.zip" -d "$work"
for f in qln.exe raylib.dll e_sqlite3.dll coreclr.dll "Language Files/English.xml" campaign/campaign.json; do
  [ -f "$work/$windows/$f" ] || fail "the Windows archive lacks $f"
done
file "$work/$windows/qln.exe" | grep -q 'PE32+ executable (GUI) x86-64' || fail "qln.exe is not a windowed x86-64 program: $(file -b "$work/$windows/qln.exe")"
ready_to_run "$work/$windows/Qln.Game.dll" || fail "the Windows Qln.Game.dll is not ReadyToRun"
# The icon's 256-pixel image is a PNG inside the program's resources; an exe without an icon has none.
grep -q $'\x89PNG' "$work/$windows/qln.exe" || fail "qln.exe carries no icon"

# Linux game, unpacked.
tar -xzf "$out/$linux.tar.gz" -C "$work"
game=$work/$linux
for f in qln install.sh uninstall.sh lib/qln; do [ -x "$game/$f" ] || fail "the Linux archive lacks the program $f"; done
for f in lib/libraylib.so lib/libe_sqlite3.so "lib/Language Files/Finnish.xml" lib/campaign/campaign.json \
  qln.desktop com.brambleworks.qln.metainfo.xml icons/hicolor/48x48/apps/qln.png \
  icons/hicolor/256x256/apps/qln.png icons/hicolor/scalable/apps/qln.svg; do
  [ -f "$game/$f" ] || fail "the Linux archive lacks $f"
done
grep -q '"includedFrameworks"' "$game/lib/qln.runtimeconfig.json" || fail "the Linux game is not self-contained"
for dll in qln Qln.Game Qln.Engine Qln.Server; do ready_to_run "$game/lib/$dll.dll" || fail "lib/$dll.dll is not ReadyToRun"; done
desktop-file-validate "$game/qln.desktop" || fail "qln.desktop does not validate"
appstreamcli validate --no-net "$game/com.brambleworks.qln.metainfo.xml" >"$base/appstream.log" 2>&1 \
  || { cat "$base/appstream.log" >&2; fail "the AppStream metainfo does not validate"; }
screenshot unpacked "$game/qln" "$base/game data"

# Server, unpacked, started from / with no .NET.
tar -xzf "$out/$server.tar.gz" -C "$work"
for f in bin/Qln.Server bin/appsettings.json bin/campaign/campaign.json qln-server.service README.md; do
  [ -e "$work/$server/$f" ] || fail "the server archive lacks $f"
done
unit_root=$base/unit-root
mkdir -p "$unit_root/opt/qln-server/bin" "$unit_root/etc/systemd/system"
cp "$work/$server/bin/Qln.Server" "$unit_root/opt/qln-server/bin/"
cp "$work/$server/qln-server.service" "$unit_root/etc/systemd/system/"
systemd-analyze verify --root="$unit_root" --recursive-errors=no --man=no qln-server.service || fail "qln-server.service does not verify"
port=$(python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1]); s.close()')
(cd / && exec env -u DOTNET_ROOT -u DOTNET_ROOT_X64 PATH="$clean" "$work/$server/bin/Qln.Server" \
  --urls "http://127.0.0.1:$port" --data-dir "$base/server data") >"$base/server.log" 2>&1 &
server_pid=$!
api=http://127.0.0.1:$port/qln/API
device=release-check-$$
post() { curl -sf -H "Authorization: Bearer $device" --data-urlencode "params=$2" "$api/$1"; }
answer=
for _ in $(seq 150); do answer=$(post get_user_data.php "$device" 2>/dev/null) && break; sleep 0.2; done
[ "$answer" = 0 ] || { cat "$base/server.log" >&2; fail "the server did not answer an unknown device with 0 (got '$answer')"; }
id=$(post add_user.php "{\"user_id\":0,\"isAdmin\":false,\"nickname\":\"Smoke\",\"user_identifier\":\"$device\"}")
answer=$(post get_user_data.php "$device")
[ "$answer" = "{\"user\":{\"user_id\":\"$id\",\"nickname\":\"Smoke\",\"is_admin\":\"0\"},\"version\":\"$version\"}" ] \
  || fail "the server's login answer is not the registered user with version $version: $answer"
kill "$server_pid"
wait "$server_pid" 2>/dev/null || true
server_pid=
echo "release check: the server registered user $id and answered version $version"

# install.sh and uninstall.sh in a throw-away HOME that already holds a player's data and other programs.
home="$base/home of a player"
mkdir -p "$home/.local/share/qln" "$home/.local/share/applications" "$home/.local/bin"
echo '{"music_volume":{"value":0.3}}' >"$home/.local/share/qln/preferences.json"
printf '[Desktop Entry]\nType=Application\nName=Other\nExec=other\n' >"$home/.local/share/applications/other.desktop"
snapshot() { (cd "$home" && find . -printf '%y %m %p %l\n' | LC_ALL=C sort && find . -type f -exec sha256sum {} + | LC_ALL=C sort -k 2); }
before=$(snapshot)

echo 'not ours' >"$home/.local/bin/qln"
if HOME=$home bare bash "$game/install.sh" >"$base/install.log" 2>&1; then fail "install.sh replaced a ~/.local/bin/qln it did not install"; fi
rm "$home/.local/bin/qln"
[ "$(snapshot)" = "$before" ] || fail "a refused install.sh left something behind"
# A file where the metainfo folder goes stops the install half-way, after the program and the entry are in.
echo 'in the way' >"$home/.local/share/metainfo"
if HOME=$home bare bash "$game/install.sh" >"$base/install.log" 2>&1; then fail "install.sh went on past a failed step"; fi
rm "$home/.local/share/metainfo"
[ "$(snapshot)" = "$before" ] || fail "an install.sh that failed half-way did not take back what it made"

HOME=$home bare bash "$game/install.sh" >"$base/install.log" 2>&1 || { cat "$base/install.log" >&2; fail "install.sh failed"; }
entry=$home/.local/share/applications/qln.desktop
desktop-file-validate "$entry" || fail "the installed desktop entry does not validate"
[ "$(sed -n 's/^Exec=//p' "$entry")" = "\"$home/.local/lib/qln/qln\"" ] || fail "the installed entry does not start $home/.local/lib/qln/qln: $(grep ^Exec= "$entry")"
for f in icons/hicolor/48x48/apps/qln.png icons/hicolor/scalable/apps/qln.svg metainfo/com.brambleworks.qln.metainfo.xml; do
  [ -f "$home/.local/share/$f" ] || fail "install.sh did not install ~/.local/share/$f"
done
[ -L "$home/.local/bin/qln" ] || fail "install.sh did not link ~/.local/bin/qln"
installed=$(snapshot)
screenshot installed "$home/.local/bin/qln" "$base/installed data"

HOME=$home bare bash "$game/install.sh" >"$base/install.log" 2>&1 || { cat "$base/install.log" >&2; fail "install.sh over an install failed"; }
[ "$(snapshot)" = "$installed" ] || fail "installing again did not give the same files"

HOME=$home bare bash "$home/.local/lib/qln/uninstall.sh" >"$base/uninstall.log" 2>&1 || { cat "$base/uninstall.log" >&2; fail "uninstall.sh failed"; }
after=$(snapshot)
[ "$after" = "$before" ] || { diff <(echo "$before") <(echo "$after") >&2 || true; fail "uninstall.sh did not leave HOME as it was"; }
echo "release check: install.sh gave a valid desktop entry and a working command; uninstall.sh left HOME as it was"

#!/usr/bin/env bash
# Builds the release archives into release/out/ from a checkout:
#   qln-VERSION-linux-x64.tar.gz         the game, self-contained and ReadyToRun, with launcher, icons, desktop
#                                        entry, AppStream metainfo, install.sh and uninstall.sh
#   qln-VERSION-win-x64.zip              the same game for Windows (qln.exe)
#   qln-server-VERSION-linux-x64.tar.gz  the web API server, self-contained, with its systemd unit and README
#   SHA256SUMS                           of the three archives
# Usage: bash release/build.sh [VERSION]   (VERSION defaults to Version in Directory.Build.props)
# Needs the .NET SDK, rsvg-convert (librsvg2-bin), ImageMagick's convert, zip and tar. Tags nothing and touches no bin/ or obj/ folder.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD
release=$root/release

version=${1:-$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)}
# The version names files and goes to MSBuild, so only a plain semantic version is taken.
if ! [[ $version =~ ^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z.]+)?$ ]]; then
  echo "build: '$version' is not a version like 1.2.3 or 1.2.3-beta.1" >&2
  exit 2
fi
for tool in dotnet rsvg-convert convert zip tar sha256sum; do
  command -v "$tool" >/dev/null || { echo "build: $tool is missing (rsvg-convert: librsvg2-bin; convert: imagemagick)" >&2; exit 2; }
done

out=$release/out
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
rm -rf "$out"
mkdir -p "$out"
# The release date in the metainfo is the commit's, so the same commit builds the same file.
date=$(git log -1 --format=%cs 2>/dev/null || date -u +%F)
started=$SECONDS

# Self-contained and ReadyToRun; the build's own artifacts folder keeps the checkout's bin/ and obj/ as they were.
publish() { # project, runtime id, destination, more MSBuild arguments
  echo "build: publishing $(basename "$1" .csproj) for $2" >&2
  dotnet publish "$1" -c Release -r "$2" --self-contained -p:PublishReadyToRun=true -p:Version="$version" \
    -p:DebugType=embedded --artifacts-path "$work/artifacts" -o "$3" -v q -nologo "${@:4}" >&2
}

# The mark in the sizes desktops look for, from its one drawing.
icons() { # destination folder (gets hicolor/NxN/apps/qln.png and hicolor/scalable/apps/qln.svg)
  local size
  for size in 16 24 32 48 64 128 256 512; do
    mkdir -p "$1/hicolor/${size}x$size/apps"
    rsvg-convert -w "$size" -h "$size" "$release/icon/qln.svg" -o "$1/hicolor/${size}x$size/apps/qln.png"
  done
  mkdir -p "$1/hicolor/scalable/apps"
  cp "$release/icon/qln.svg" "$1/hicolor/scalable/apps/qln.svg"
}

fill() { # template, destination: @VERSION@ and @DATE@ filled in
  sed -e "s/@VERSION@/$version/g" -e "s/@DATE@/$date/g" "$1" >"$2"
}

# The game's own server comes along as a library; its stand-alone executable has no place in the game's folder.
drop_server_host() { rm -f "$1/Qln.Server" "$1/Qln.Server.exe"; }

# Linux: the launcher and the install scripts at the top, the program in lib/.
linux=qln-$version-linux-x64
stage=$work/$linux
publish src/Qln.Desktop/Qln.Desktop.csproj linux-x64 "$stage/lib"
drop_server_host "$stage/lib"
install -m 755 "$release/linux/qln" "$release/linux/install.sh" "$release/linux/uninstall.sh" "$stage/"
cp "$release/linux/qln.desktop" "$stage/"
fill "$release/linux/com.brambleworks.qln.metainfo.xml" "$stage/com.brambleworks.qln.metainfo.xml"
fill "$release/linux/README.txt" "$stage/README.txt"
icons "$stage/icons"
tar -C "$work" -czf "$out/$linux.tar.gz" --owner=0 --group=0 "$linux"

# Windows: qln.exe at the top of its folder, the mark as its icon.
windows=qln-$version-win-x64
for size in 16 32 48 256; do rsvg-convert -w "$size" -h "$size" "$release/icon/qln.svg" -o "$work/icon-$size.png"; done
convert "$work"/icon-{16,32,48,256}.png "$work/qln.ico"
publish src/Qln.Desktop/Qln.Desktop.csproj win-x64 "$work/$windows" -p:ApplicationIcon="$work/qln.ico"
drop_server_host "$work/$windows"
rsvg-convert -w 256 -h 256 "$release/icon/qln.svg" -o "$work/$windows/qln.png"
(cd "$work" && zip -qr -9 "$out/$windows.zip" "$windows")

# The server: binaries in bin/, the unit and the operator's README beside them.
server=qln-server-$version-linux-x64
publish src/Qln.Server/Qln.Server.csproj linux-x64 "$work/$server/bin"
cp "$release/server/qln-server.service" "$work/$server/"
fill "$release/server/README.md" "$work/$server/README.md"
tar -C "$work" -czf "$out/$server.tar.gz" --owner=0 --group=0 "$server"

(cd "$out" && sha256sum "$linux.tar.gz" "$windows.zip" "$server.tar.gz" >SHA256SUMS)
echo "build: release/out/ in $((SECONDS - started)) s" >&2
(cd "$out" && ls -l --block-size=K "$linux.tar.gz" "$windows.zip" "$server.tar.gz" SHA256SUMS)

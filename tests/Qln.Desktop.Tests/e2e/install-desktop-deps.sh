#!/usr/bin/env bash
# Installs what the real-window checks need on a fresh Debian machine: an X server in memory, Mesa's software
# OpenGL, the DejaVu fonts, xdotool and ImageMagick; and, where the machine has no sound card, an ALSA default
# that discards sound so the real audio path still runs. For the release archives (release/build.sh and the
# release check): rsvg-convert for the icon, zip, and the validators of desktop entries, AppStream metainfo and
# systemd units. With --check it installs nothing and prints the Debian packages that are missing (one line,
# empty when none), exiting 1 if any are.
set -euo pipefail
missing=()
command -v xvfb-run >/dev/null || missing+=(xvfb xauth)
[ -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ] || [ -e /usr/lib/aarch64-linux-gnu/dri/swrast_dri.so ] || missing+=(libgl1-mesa-dri)
[ -e /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || missing+=(fonts-dejavu-core)
command -v fc-match >/dev/null || missing+=(fontconfig)
command -v xdotool >/dev/null || missing+=(xdotool)
[ -x /usr/bin/identify ] || missing+=(imagemagick)
[ -e /usr/share/alsa/alsa.conf ] || missing+=(libasound2)
command -v rsvg-convert >/dev/null || missing+=(librsvg2-bin)
command -v zip >/dev/null || missing+=(zip)
command -v unzip >/dev/null || missing+=(unzip)
command -v file >/dev/null || missing+=(file)
command -v desktop-file-validate >/dev/null || missing+=(desktop-file-utils)
command -v appstreamcli >/dev/null || missing+=(appstream)
command -v systemd-analyze >/dev/null || missing+=(systemd)
if [ "${1:-}" = "--check" ]; then
  echo "${missing[*]}"
  [ ${#missing[@]} -eq 0 ]
  exit
fi
if [ ${#missing[@]} -gt 0 ]; then
  apt-get update -qq
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}" >/dev/null
fi
if [ ! -e /etc/asound.conf ] && [ ! -e /proc/asound/cards -o "$(cat /proc/asound/cards 2>/dev/null)" = "--- no soundcards ---" ]; then
  printf 'pcm.!default { type null }\nctl.!default { type hw card 0 }\n' > /etc/asound.conf
fi

#!/usr/bin/env bash
# Installs what the game and its tests need on a Debian machine, skipping what is already there.
# Usage: tools/setup.sh play|test|tools  (tools: also what the content scripts in tools/ need)
set -euo pipefail

want=(ffmpeg libgl1 libglx-mesa0 libgl1-mesa-dri libasound2 libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 xvfb xauth)
if [ "${1:-play}" = test ]; then
  want+=(libxtst6)  # the window tests click through the X server's test extension
fi
if [ "${1:-play}" = tools ]; then
  want+=(espeak-ng lame python3-fonttools python3-numpy fonts-noto-cjk librsvg2-bin sox libsox-fmt-mp3
         pocketsphinx pocketsphinx-en-us
         festival festvox-us-slt-hts festvox-italp16k festvox-ru fluidsynth fluid-soundfont-gm abcmidi)
fi

# One query for them all: a start with everything in place should not wait on the package database.
installed=$(dpkg-query -W -f='${Package} ${Status}\n' "${want[@]}" 2>/dev/null | awk '/install ok installed/ { print $1 }' || true)
missing=()
for pkg in "${want[@]}"; do
  grep -qx "$pkg" <<<"$installed" || missing+=("$pkg")
done

if [ ${#missing[@]} -gt 0 ]; then
  sudo=""
  if [ "$(id -u)" -ne 0 ]; then
    if command -v sudo >/dev/null 2>&1; then sudo="sudo"; else
      echo "Missing packages: ${missing[*]}. Install them as root (apt-get install ${missing[*]})." >&2
      exit 1
    fi
  fi
  echo "Installing: ${missing[*]}"
  $sudo apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
fi

if ! command -v dotnet >/dev/null 2>&1; then
  echo "The .NET 10 SDK is needed (dotnet on PATH)." >&2
  exit 1
fi

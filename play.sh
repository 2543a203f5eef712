#!/usr/bin/env bash
# Builds and starts the game. Any options are passed to the game (--size 1280x720, --data-dir DIR, ...).
set -euo pipefail
cd "$(dirname "$0")"
tools/setup.sh play
dotnet build src/Desktop/Desktop.csproj -c Release -nologo -v quiet
game=(dotnet src/Desktop/bin/Release/net10.0/TavikClock.dll "$@")
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1920x1080x24" "${game[@]}"
fi
exec "${game[@]}"

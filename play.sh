#!/usr/bin/env bash
# Builds the game when its sources changed, compiled ahead of time so that it starts quickly, then starts it.
# Any options are passed to the game (--size 1280x720, --data-dir DIR, ...). Without a display it runs on a virtual
# one, where it cannot be seen.
set -euo pipefail
cd "$(dirname "$0")"
output=src/Desktop/bin/Release/net10.0/publish
# The package check reads the whole package database, a good part of a start, so it is made again only once that
# database has changed since the last check that passed.
checked="$output/.packages"
if [ ! -f "$checked" ] || [ /var/lib/dpkg/status -nt "$checked" ]; then
  tools/setup.sh play
  mkdir -p "$output"
  touch "$checked"
fi
# Written after each build that succeeded: sources older than it are already in the game.
built="$output/.built"
if [ ! -f "$built" ] || [ -n "$(find src Directory.Build.props -newer "$built" -type f \
    -not -path '*/bin/*' -not -path '*/obj/*' -print -quit)" ]; then
  dotnet publish src/Desktop/Desktop.csproj -c Release -o "$output" -nologo -v quiet
  touch "$built"
fi
game=(dotnet "$output/TavikClock.dll" "$@")
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1920x1080x24" "${game[@]}"
fi
# Started as a process of its own rather than in this one's place, so that what the game logs as its start is its
# own start and leaves out the checks and the build above.
"${game[@]}"

#!/usr/bin/env bash
# Films the three tutorial videos of every language (or of the languages given) into content/remote/video/CODE/:
# Tavik's narration is spoken from content/video/CODE.json, then the game's station clock and Tavik play each video
# in a real window on a virtual display, frame by frame.
# Usage: tools/make_videos.sh [CODE ...]. Needs what tools/setup.sh tools installs, and xvfb.
set -euo pipefail
cd "$(dirname "$0")/.."
languages=("$@")
[ ${#languages[@]} -gt 0 ] || languages=(en da no se it cn fr es de nl ru)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

dotnet build tools/make-videos -c Release -nologo -v quiet
for code in "${languages[@]}"; do tools/make_voices.py --lang "$code" --narration "$work"; done
film() {
  mkdir -p "content/remote/video/$1"
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet tools/make-videos/bin/Release/net10.0/MakeVideos.dll \
    "$1" "$2" "$3/$1" "content/remote/video/$1/$2.mp4"
}
export -f film
for code in "${languages[@]}"; do
  for video in video1 video2 video3; do echo "$code $video"; done
done | xargs -P 4 -n 2 bash -c 'film "$0" "$1" '"$work"

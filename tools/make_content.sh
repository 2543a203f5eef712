#!/usr/bin/env bash
# Remakes every piece of generated content from the text it is made from: voices and the voice filters measured
# on them, download tables, the font, music, sound effects and the tutorial videos. Run tools/setup.sh tools once first.
set -euo pipefail
cd "$(dirname "$0")"
./make_voices.py "$@"
for code in en da no se it cn fr es de nl ru; do
  dotnet run -c Release --project voice-filter -- "$code"
done
./make_download_tables.py
./make_font.py
./make_sounds.py
./make_videos.sh

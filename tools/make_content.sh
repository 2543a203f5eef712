#!/usr/bin/env bash
# Remakes every piece of generated content from the text it is made from: voices and the voice filters measured
# on them, download tables, the font, music and sound effects. Run tools/setup.sh tools once first.
set -euo pipefail
cd "$(dirname "$0")"
./make_voices.py "$@"
for code in en da no se it cn fr es de nl ru; do
  dotnet run -c Release --project voice-filter -- "$code"
done
./make_download_tables.py
./make_font.py
./make_sounds.py

#!/usr/bin/env bash
# Remakes every piece of generated content from the text it is made from: voices, download tables, the font,
# music and sound effects. Run tools/setup.sh tools once first.
set -euo pipefail
cd "$(dirname "$0")"
./make_voices.py "$@"
./make_download_tables.py
./make_font.py
./make_sounds.py

#!/usr/bin/env bash
# Builds everything and runs every test; the window tests run under a virtual display.
set -euo pipefail
cd "$(dirname "$0")"
tools/setup.sh test
dotnet build TavikClock.slnx -c Release -nologo -v quiet
results=$(mktemp)
trap 'rm -f "$results"' EXIT
status=0
xvfb-run -a -s "-screen 0 1920x1080x24" dotnet test TavikClock.slnx -c Release --no-build -nologo 2>&1 | tee "$results" || status=$?
# One closing line over every test project.
grep -oE 'Failed: +[0-9]+, Passed: +[0-9]+' "$results" \
  | awk -F'[:,]' '{ failed += $2; passed += $4 } END { printf "%d passed, %d failed\n", passed, failed }'
exit "$status"

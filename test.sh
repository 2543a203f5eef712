#!/usr/bin/env bash
# Builds everything and runs every test; the window tests run under a virtual display.
set -euo pipefail
cd "$(dirname "$0")"
tools/setup.sh test
dotnet build TavikClock.slnx -c Release -nologo -v quiet
xvfb-run -a -s "-screen 0 1920x1080x24" dotnet test TavikClock.slnx -c Release --no-build -nologo

#!/usr/bin/env python3
"""Writes every picture of the game as SVG under content/art/ (run from anywhere; no arguments)."""
import os
import sys

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "art"))

import clock  # noqa: E402
import game  # noqa: E402
import screens  # noqa: E402
import tavik  # noqa: E402
import ui  # noqa: E402

for area in (tavik, clock, ui, game, screens):
    area.draw()

#!/usr/bin/env python3
"""Rasterises every picture under content/art (or the areas named) into one contact-sheet PNG, plus a few
pictures stacked the way the scenes compose them, so the whole look can be judged at a glance.
Usage: tools/art_sheet.py OUT.png [AREA ...]   (needs rsvg-convert: tools/setup.sh tools)"""
import math
import os
import re
import subprocess
import sys
import tempfile

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "art")
CELL, LABEL, COLUMNS = 220, 18, 8

TAVIK = ["tavik/key.svg", "tavik/arm_left.svg", "tavik/body.svg", "tavik/arm_right.svg", "tavik/head.svg"]
COMPOSED = {
    "Tavik": TAVIK + ["tavik/eyes_normal_0.svg", "tavik/mouth_0.svg", "tavik/cap.svg"],
    "Tavik talks": TAVIK + ["tavik/eyes_normal_1.svg", "tavik/mouth_3.svg", "tavik/cap.svg"],
    "Tavik blinks": TAVIK + ["tavik/eyes_blink_1.svg", "tavik/mouth_1.svg", "tavik/cap.svg"],
    "Tavik OK": [p for p in TAVIK if p != "tavik/arm_right.svg"] + ["tavik/react_ok.svg", "tavik/eyes_blink_1.svg", "tavik/mouth_2.svg", "tavik/cap.svg"],
    "Tavik shock": TAVIK + ["tavik/react_shock.svg", "tavik/mouth_4.svg", "tavik/cap.svg"],
    "Tavik angry": TAVIK + ["tavik/eyes_normal_0.svg", "tavik/react_angry.svg", "tavik/mouth_1.svg", "tavik/cap.svg", "tavik/steam.svg"],
}


def inner(path, prefix):
    """The file's drawing as a nested <svg>, its ids made unique on the sheet."""
    text = open(os.path.join(ROOT, path)).read()
    text = re.sub(r'id="', 'id="%s' % prefix, text)
    text = re.sub(r'url\(#', 'url(#%s' % prefix, text)
    view = re.search(r'viewBox="([^"]+)"', text).group(1)
    body = text[text.index(">", text.index("<svg")) + 1:text.rindex("</svg>")]
    return view, body


def cell(x, y, label, layers, counter):
    out = ['<rect x="%d" y="%d" width="%d" height="%d" fill="#e4e4ea"/>' % (x + 2, y + 2, CELL - 4, CELL - 4)]
    for path in layers:
        counter[0] += 1
        view, body = inner(path, "p%d_" % counter[0])
        out.append('<svg x="%d" y="%d" width="%d" height="%d" viewBox="%s">%s</svg>'
                   % (x + 6, y + 6, CELL - 12, CELL - 12 - LABEL, view, body))
    out.append('<text x="%d" y="%d" font-family="sans-serif" font-size="12" text-anchor="middle">%s</text>'
               % (x + CELL / 2, y + CELL - 6, label))
    return "".join(out)


def main():
    out = sys.argv[1]
    areas = sys.argv[2:]
    files = sorted(os.path.relpath(os.path.join(d, n), ROOT) for d, _, names in os.walk(ROOT) for n in names
                   if n.endswith(".svg") and not d.endswith("gallery"))
    if areas:
        files = [p for p in files if p.split("/")[0] in areas]
    cells = [(p[:-4], [p]) for p in files]
    if not areas or "tavik" in areas:
        cells = [(k, v) for k, v in COMPOSED.items() if all(os.path.exists(os.path.join(ROOT, p)) for p in v)] + cells
    rows = math.ceil(len(cells) / COLUMNS)
    counter = [0]
    body = [cell((i % COLUMNS) * CELL, (i // COLUMNS) * CELL, label, layers, counter) for i, (label, layers) in enumerate(cells)]
    sheet = '<svg xmlns="http://www.w3.org/2000/svg" width="%d" height="%d"><rect width="100%%" height="100%%" fill="#ffffff"/>%s</svg>' % (
        COLUMNS * CELL, rows * CELL, "".join(body))
    with tempfile.NamedTemporaryFile("w", suffix=".svg", delete=False) as tmp:
        tmp.write(sheet)
    subprocess.run(["rsvg-convert", "-o", out, tmp.name], check=True)
    os.unlink(tmp.name)
    print("%s: %d pictures" % (out, len(cells)))


main()

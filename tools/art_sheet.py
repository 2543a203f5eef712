#!/usr/bin/env python3
"""Rasterises every picture under content/art (or the areas named) into one contact-sheet PNG, plus a few
pictures stacked the way the scenes compose them, so the whole look can be judged at a glance.
Usage: tools/art_sheet.py OUT.png [AREA or AREA/NAME ...]   (needs rsvg-convert: tools/setup.sh tools)
ART_CELL (cell size in px), ART_COLUMNS and ART_FIRST (only the first N cells) zoom in on a few pictures."""
import math
import os
import re
import subprocess
import sys
import tempfile

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "art")
CELL, LABEL, COLUMNS = int(os.environ.get("ART_CELL", 220)), 18, int(os.environ.get("ART_COLUMNS", 8))

TAVIK = ["tavik/key.svg", "tavik/arm_left.svg", "tavik/body.svg", "tavik/arm_right.svg", "tavik/head.svg"]
COMPOSED = {
    "Tavik": TAVIK + ["tavik/eyes_normal_0.svg", "tavik/mouth_0.svg", "tavik/cap.svg"],
    "Tavik talks": TAVIK + ["tavik/eyes_normal_1.svg", "tavik/mouth_3.svg", "tavik/cap.svg"],
    "Tavik blinks": TAVIK + ["tavik/eyes_blink_1.svg", "tavik/mouth_1.svg", "tavik/cap.svg"],
    "Tavik OK": [p for p in TAVIK if p != "tavik/arm_right.svg"] + ["tavik/react_ok.svg", "tavik/eyes_blink_1.svg", "tavik/mouth_2.svg", "tavik/cap.svg"],
    "Tavik shock": TAVIK + ["tavik/react_shock.svg", "tavik/mouth_4.svg", "tavik/cap.svg"],
    "Tavik waves": [p for p in TAVIK if p != "tavik/arm_left.svg"] + ["tavik/arm_wave.svg", "tavik/eyes_normal_0.svg", "tavik/mouth_3.svg", "tavik/cap.svg"],
    "Tavik angry": TAVIK + ["tavik/eyes_normal_0.svg", "tavik/react_angry.svg", "tavik/mouth_1.svg", "tavik/cap.svg", "tavik/steam.svg"],
}


def clock_board(hour, minute, broken=False):
    """The clock as its builder lays it out on its 900 px square: face, numbers on their circle, hands, hub."""
    layers = [("clock/rim_light.svg", 0, 0, 900, 900, 0), ("clock/rim_digits.svg", 0, 0, 900, 900, 0),
              ("clock/face_broken.svg" if broken else "clock/face.svg", 70, 70, 760, 760, 0)]
    for n in range(1, 13):
        a = math.radians(n * 30)
        x, y = 450 + 292 * math.sin(a), 450 - 292 * math.cos(a)
        if broken and n in (2, 7, 11):
            x, y = x * 1.1 - 30, y * 1.12
        layers.append(("clock/number_%d.svg" % n, x - 45, y - 45, 90, 90, 25 * broken * (n % 3 - 1)))
    layers.append(("clock/hour_hand.svg", 450 - 28, 450 - 210, 56, 250, (hour % 12 + minute / 60) * 30, (28, 210)))
    layers.append(("clock/minute_hand.svg", 450 - 18, 450 - 320, 36, 360, minute * 6, (18, 320)))
    layers.append(("clock/hub.svg", 420, 420, 60, 60, 0))
    return 900, 900, layers


def answer(hour, minute):
    return 220, 220, [("clock/answer_clock.svg", 0, 0, 220, 220, 0),
                      ("clock/answer_hour_hand.svg", 100, 40, 20, 80, (hour % 12 + minute / 60) * 30, (10, 70)),
                      ("clock/answer_minute_hand.svg", 103, 15, 14, 105, minute * 6, (7, 95))]


def game_screen():
    """A rough game screen at 1600 x 900, to judge sizes against each other (the scenes place things for real)."""
    _, _, board = clock_board(3, 40)
    layers = [("game/background_station.svg", 0, 0, 1600, 900, 0)]
    layers += [(path, x + 350, y, w, h, a, *pivot) for path, x, y, w, h, a, *pivot in board]
    layers += [(path, 1190, 440, 360, 440, 0) for path in COMPOSED["Tavik"]]
    layers += [("game/button_menu.svg", 24, 24, 128, 136, 0), ("game/button_replay.svg", 24, 180, 128, 136, 0),
               ("clock/ball_hour.svg", 150, 700, 96, 96, 0), ("clock/ball_minute.svg", 260, 700, 96, 96, 0),
               ("game/score_board.svg", 1200, 30, 360, 82, 0)]
    return 1600, 900, layers


COMPOSED_PLACED = {
    "clock 10:10": clock_board(10, 10),
    "clock 4:35": clock_board(4, 35),
    "clock broken": clock_board(7, 50, broken=True),
    "answer 3:45": answer(3, 45),
}
SCREENS = {"game screen": game_screen()}


def inner(path, prefix):
    """The file's drawing as a nested <svg>, its ids made unique on the sheet."""
    text = open(os.path.join(ROOT, path)).read()
    text = re.sub(r'id="', 'id="%s' % prefix, text)
    text = re.sub(r'url\(#', 'url(#%s' % prefix, text)
    view = re.search(r'viewBox="([^"]+)"', text).group(1)
    body = text[text.index(">", text.index("<svg")) + 1:text.rindex("</svg>")]
    return view, body


def cell(x, y, label, layers, counter):
    """One picture, or several stacked: plain paths share one canvas, placed ones are (path, x, y, w, h, angle[, pivot])."""
    out = ['<rect x="%d" y="%d" width="%d" height="%d" fill="#e4e4ea"/>' % (x + 2, y + 2, CELL - 4, CELL - 4)]
    if isinstance(layers, tuple):
        width, height, layers = layers
        out.append('<svg x="%d" y="%d" width="%d" height="%d" viewBox="0 0 %d %d">' % (x + 6, y + 6, CELL - 12, CELL - 12 - LABEL, width, height))
    else:
        out.append('<svg x="%d" y="%d" width="%d" height="%d">' % (x + 6, y + 6, CELL - 12, CELL - 12 - LABEL))
    for layer in layers:
        counter[0] += 1
        view, body = inner(layer if isinstance(layer, str) else layer[0], "p%d_" % counter[0])
        if isinstance(layer, str):
            out.append('<svg width="100%%" height="100%%" viewBox="%s">%s</svg>' % (view, body))
            continue
        path, lx, ly, lw, lh, angle = layer[:6]
        px, py = layer[6] if len(layer) > 6 else (lw / 2, lh / 2)
        out.append('<g transform="rotate(%s %s %s)"><svg x="%s" y="%s" width="%s" height="%s" viewBox="%s">%s</svg></g>'
                   % (angle, lx + px, ly + py, lx, ly, lw, lh, view, body))
    out.append("</svg>")
    out.append('<text x="%d" y="%d" font-family="sans-serif" font-size="12" text-anchor="middle">%s</text>'
               % (x + CELL / 2, y + CELL - 6, label))
    return "".join(out)


def main():
    out = sys.argv[1]
    areas = sys.argv[2:]
    files = sorted(os.path.relpath(os.path.join(d, n), ROOT) for d, _, names in os.walk(ROOT) for n in names
                   if n.endswith(".svg") and not d.endswith("gallery"))
    if areas:
        files = [p for p in files if p.split("/")[0] in areas or p[:-4] in areas]
    cells = [(p[:-4], [p]) for p in files]
    if not areas or "tavik" in areas:
        cells = [(k, v) for k, v in COMPOSED.items() if all(os.path.exists(os.path.join(ROOT, p)) for p in v)] + cells
    if not areas or "clock" in areas:
        cells = list(COMPOSED_PLACED.items()) + cells
    if "screen" in areas:
        cells = list(SCREENS.items())
    cells = cells[:int(os.environ.get("ART_FIRST", len(cells)))]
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

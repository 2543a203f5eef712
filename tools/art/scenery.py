"""Full-screen backgrounds on the 1600 x 900 canvas: light, low in contrast, so what is played with stands out."""
import math
from lib import *

W, H = 1600, 900
HILL = lighter(GRASS, 0.55)
HILL_FAR = lighter(GRASS, 0.7)
WALL = lighter(COPPER, 0.6)
ROOF = lighter(TEAL, 0.45)


def sky(p, horizon=H):
    fill = p.gradient([(0, SKY_TOP, 1), (1, SKY_BOTTOM, 1)], x1="0", y1="0", x2="0", y2="1")
    p.flat(rect(0, 0, W, horizon, 0), fill)


def cloud(p, x, y, s):
    for dx, dy, r in ((0, 0, 40), (44, -18, 48), (92, 0, 38), (46, 14, 40)):
        p.add(circle(x + dx * s, y + dy * s, r * s).xml(fill=WHITE, fill_opacity="0.8"))


def hills(p, colour, bumps):
    """Rolling hills through the given crests and dips, each joined smoothly to the next."""
    (x0, y0), rest = bumps[0], bumps[1:]
    d = "M0 %s L%s %s" % (H, f(x0), f(y0))
    for x1, y1 in rest:
        half = (x1 - x0) / 2
        d += " C%s %s %s %s %s %s" % (f(x0 + half), f(y0), f(x1 - half), f(y1), f(x1), f(y1))
        x0, y0 = x1, y1
    d += " L%s %s Z" % (W, H)
    p.add('<path d="%s" fill="%s"/>' % (d, colour))


def soft(p, shape, colour):
    """A background shape: its own shade, and an outline only a little darker than itself."""
    p.shaded(shape, colour, darker(colour, 0.92), depth=0.15, stroke=darker(colour, 0.8), width=3)


def house(p, x, ground, w, h, wall, roof):
    soft(p, rect(x, ground - h, w, h, 10), wall)
    soft(p, polygon([(x - 14, ground - h + 4), (x + w / 2, ground - h - w * 0.45), (x + w + 14, ground - h + 4)]), roof)
    for wx in range(int(x + 18), int(x + w - 30), 46):
        soft(p, rect(wx, ground - h + 30, 28, 34, 6), lighter(SKY_TOP, 0.4))
    soft(p, rect(x + w / 2 - 18, ground - 60, 36, 60, 8), darker(wall, 0.9))


def tree(p, x, ground, s=1.0):
    soft(p, rect(x - 10 * s, ground - 70 * s, 20 * s, 70 * s, 6), lighter(COPPER, 0.45))
    soft(p, circle(x, ground - 100 * s, 52 * s), lighter(GRASS, 0.4))


def platform(p, top):
    soft(p, rect(-10, top, W + 20, 70, 0), lighter(DISABLED, 0.45))
    p.flat(rect(0, top + 70, W, H - top - 70, 0), lighter(DISABLED, 0.15))
    for y in (top + 120, top + 170):
        p.flat(rect(0, y, W, 10, 0), darker(DISABLED, 0.85))
    for x in range(0, W, 70):
        p.flat(rect(x, top + 104, 30, 90, 4), lighter(COPPER, 0.5))
    for y in (top + 120, top + 170):
        p.flat(rect(0, y, W, 10, 0), darker(DISABLED, 0.8))
    # The yellow edge line children see on every platform.
    p.flat(rect(0, top + 8, W, 10, 0), lighter(STAR, 0.4))


def station_building(p, x, ground, w):
    soft(p, rect(x, ground - 300, w, 300, 16), WALL)
    soft(p, rect(x - 20, ground - 330, w + 40, 46, 18), ROOF)
    for i in range(3):
        ax = x + 30 + i * (w - 60) / 3
        aw = (w - 60) / 3 - 24
        soft(p, path("M%s %s L%s %s A%s %s 0 0 1 %s %s L%s %s Z" % (
            f(ax), ground, f(ax), ground - 170, f(aw / 2), f(aw / 2), f(ax + aw), ground - 170, f(ax + aw), ground), 200), lighter(SKY_TOP, 0.5))


def station(name):
    p = Picture(W, H)
    sky(p)
    for x, y, s in ((160, 120, 1.2), (700, 80, 0.9), (1260, 150, 1.1)):
        cloud(p, x, y, s)
    hills(p, HILL_FAR, [(0, 600), (300, 540), (700, 590), (1100, 530), (1600, 580)])
    station_building(p, -40, 680, 360)
    station_building(p, 1280, 680, 360)
    platform(p, 680)
    p.save(name)


def town(name):
    p = Picture(W, H)
    sky(p)
    for x, y, s in ((240, 110, 1.0), (900, 70, 1.2), (1380, 140, 0.9)):
        cloud(p, x, y, s)
    hills(p, HILL_FAR, [(0, 560), (400, 500), (800, 560), (1200, 490), (1600, 540)])
    p.flat(rect(0, 620, W, 280, 0), HILL)
    walls = (WALL, lighter(STAR, 0.55), lighter(TEAL, 0.6), lighter(WRONG, 0.6))
    roofs = (ROOF, lighter(COPPER, 0.35), lighter(WRONG, 0.35), lighter(TEAL, 0.35))
    x, trees = 20, []
    for i, (w, h) in enumerate(((180, 200), (150, 260), (200, 180), (160, 230), (220, 200), (170, 250), (190, 190), (160, 220))):
        house(p, x, 640, w, h, walls[i % 4], roofs[(i + 1) % 4])
        if i % 3 == 1:
            trees.append(x + w + 10)
        x += w + 20
    for x in trees:
        tree(p, x, 660, 0.8)
    p.save(name)


def rays(p, cx, cy, colour, count=16):
    clip = p.uid("r")
    p.defs.append('<clipPath id="%s"><rect width="%s" height="%s"/></clipPath>' % (clip, W, H))
    p.add('<g clip-path="url(#%s)">' % clip)
    for i in range(count):
        a0, a1 = math.radians(i * 360 / count), math.radians(i * 360 / count + 360 / count / 2)
        r = 1400
        p.add('<path d="M%s %s L%s %s L%s %s Z" fill="%s" fill-opacity="0.25"/>' % (
            cx, cy, f(cx + r * math.cos(a0)), f(cy + r * math.sin(a0)), f(cx + r * math.cos(a1)), f(cy + r * math.sin(a1)), colour))
    p.add("</g>")


def splash(name):
    p = Picture(W, H)
    sky(p)
    rays(p, 800, 420, WHITE)
    hills(p, HILL_FAR, [(0, 760), (400, 700), (800, 740), (1200, 690), (1600, 740)])
    p.save(name)


def menu(name):
    p = Picture(W, H)
    sky(p)
    for x, y, s in ((120, 90, 1.0), (1350, 60, 1.1), (760, 150, 0.7)):
        cloud(p, x, y, s)
    hills(p, HILL_FAR, [(0, 700), (350, 630), (800, 690), (1250, 620), (1600, 680)])
    p.flat(rect(0, 780, W, 120, 0), HILL)
    for x in (90, 1500):
        tree(p, x, 800, 1.1)
    p.save(name)


def settings(name):
    p = Picture(W, H)
    sky(p)
    for i, (x, y, r) in enumerate(((180, 200, 120), (1420, 700, 160), (1350, 160, 70), (260, 760, 90))):
        teeth = []
        for k in range(40):
            a = math.radians(k * 9 + 4.5)
            rr = r if (k % 4) in (1, 2) else r * 0.78
            teeth.append((x + rr * math.cos(a), y + rr * math.sin(a)))
        p.add(rounded_polygon(teeth, 4).xml(fill=WHITE, fill_opacity="0.35"))
        p.add(circle(x, y, r * 0.3).xml(fill=SKY_TOP, fill_opacity="0.5"))
    p.save(name)


def intro(name):
    p = Picture(W, H)
    sky(p)
    rays(p, 800, 300, WHITE, 12)
    for x, y, s in ((200, 140, 1.1), (1240, 100, 1.0)):
        cloud(p, x, y, s)
    hills(p, HILL_FAR, [(0, 600), (500, 540), (1000, 600), (1600, 540)])
    platform(p, 700)
    p.save(name)

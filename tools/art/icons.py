"""Icons a child knows without reading, and the round and wide buttons that carry them."""
import math
from lib import *

SHADOW_OPACITY = "0.22"
SHADOW_DROP = 7


def shadow(p, shape):
    """The soft shadow beneath a button, a few pixels lower; the pressed button covers it."""
    p.shadow(shape.xml(fill=INK, fill_opacity=SHADOW_OPACITY, transform="translate(0 %d)" % SHADOW_DROP))


def round_button(p, cx, cy, r, colour):
    shadow(p, circle(cx, cy, r))
    p.shaded(circle(cx, cy, r), colour, depth=0.12)
    p.add(ellipse(cx - r * 0.32, cy - r * 0.52, r * 0.3, r * 0.14).xml(fill=WHITE, fill_opacity="0.35", transform="rotate(-25 %s %s)" % (f(cx - r * 0.32), f(cy - r * 0.52))))


def wide_button(p, x, y, w, h, colour=PAPER):
    shadow(p, rect(x, y, w, h, h / 2))
    p.shaded(rect(x, y, w, h, h / 2), colour, depth=0.12)


def mark(p, d, width, colour=PAPER):
    """A stroked icon mark with the ink outline round it."""
    p.outlined_line(d, colour, width)


def play(p, cx, cy, s, colour=PAPER):
    pts = [(cx - s * 0.36, cy - s * 0.5), (cx + s * 0.5, cy), (cx - s * 0.36, cy + s * 0.5)]
    p.shaded(rounded_polygon(pts, s * 0.14), colour, depth=0.1)


def arrow(p, cx, cy, s, direction=1, colour=PAPER):
    """A fat arrow pointing right (direction 1) or left (-1)."""
    raw = [(-0.5, -0.16), (0.02, -0.16), (0.02, -0.46), (0.5, 0), (0.02, 0.46), (0.02, 0.16), (-0.5, 0.16)]
    pts = [(cx + direction * x * s, cy + y * s) for x, y in raw]
    p.shaded(rounded_polygon(pts, s * 0.06), colour, depth=0.1)


def check(p, cx, cy, s, colour=PAPER):
    mark(p, "M%s %s L%s %s L%s %s" % (f(cx - s * 0.42), f(cy + s * 0.02), f(cx - s * 0.12), f(cy + s * 0.32), f(cx + s * 0.44), f(cy - s * 0.32)), s * 0.2, colour)


def cross(p, cx, cy, s, colour=PAPER, width=None):
    h = s * 0.34
    mark(p, "M%s %s L%s %s M%s %s L%s %s" % (f(cx - h), f(cy - h), f(cx + h), f(cy + h), f(cx + h), f(cy - h), f(cx - h), f(cy + h)), width or s * 0.18, colour)


def circular_arrow(p, cx, cy, s, colour=PAPER):
    r = s * 0.36
    start, end = math.radians(-50), math.radians(220)
    x0, y0 = cx + r * math.cos(start), cy + r * math.sin(start)
    x1, y1 = cx + r * math.cos(end), cy + r * math.sin(end)
    mark(p, "M%s %s A%s %s 0 1 1 %s %s" % (f(x0), f(y0), f(r), f(r), f(x1), f(y1)), s * 0.14, colour)
    # The arrow head at the end of the turn, pointing on along it.
    tx, ty = -math.sin(end), math.cos(end)
    nx, ny = math.cos(end), math.sin(end)
    pts = [(x1 + tx * s * 0.24, y1 + ty * s * 0.24), (x1 + nx * s * 0.19, y1 + ny * s * 0.19), (x1 - nx * s * 0.15, y1 - ny * s * 0.15)]
    p.shaded(rounded_polygon(pts, s * 0.04), colour, depth=0.1)


def speaker(p, cx, cy, s, colour=PAPER, waves=2):
    body = [(cx - s * 0.42, cy - s * 0.14), (cx - s * 0.22, cy - s * 0.14), (cx + s * 0.04, cy - s * 0.38),
            (cx + s * 0.04, cy + s * 0.38), (cx - s * 0.22, cy + s * 0.14), (cx - s * 0.42, cy + s * 0.14)]
    p.shaded(rounded_polygon(body, s * 0.05), colour, depth=0.1)
    for i in range(waves):
        r = s * (0.2 + 0.16 * i)
        a = math.radians(42)
        mark(p, "M%s %s A%s %s 0 0 1 %s %s" % (f(cx + s * 0.08 + r * math.cos(-a)), f(cy + r * math.sin(-a)), f(r), f(r),
                                               f(cx + s * 0.08 + r * math.cos(a)), f(cy + r * math.sin(a))), s * 0.08, colour)


def house(p, cx, cy, s, colour=PAPER):
    pts = [(cx, cy - s * 0.46), (cx + s * 0.46, cy - s * 0.04), (cx + s * 0.32, cy - s * 0.04), (cx + s * 0.32, cy + s * 0.42),
           (cx - s * 0.32, cy + s * 0.42), (cx - s * 0.32, cy - s * 0.04), (cx - s * 0.46, cy - s * 0.04)]
    p.shaded(rounded_polygon(pts, s * 0.05), colour, depth=0.1)
    p.flat(rect(cx - s * 0.1, cy + s * 0.1, s * 0.2, s * 0.32, s * 0.06), INK)


def gear(p, cx, cy, s, colour=PAPER, hole=INK):
    teeth, outer, inner = 8, s * 0.48, s * 0.36
    pts = []
    for i in range(teeth * 4):
        a = math.radians(i * 360 / (teeth * 4) + 11.25)
        r = outer if (i % 4) in (1, 2) else inner
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    p.shaded(rounded_polygon(pts, s * 0.03), colour, depth=0.12)
    p.flat(circle(cx, cy, s * 0.14), hole, INK, 4)


def film(p, cx, cy, s, colour=PAPER):
    w, h = s * 0.9, s * 0.66
    p.shaded(rect(cx - w / 2, cy - h / 2, w, h, s * 0.08), INK, darker(INK, 0.6))
    for i in range(5):
        x = cx - w / 2 + w * (i + 0.5) / 5
        for y in (cy - h / 2 + s * 0.07, cy + h / 2 - s * 0.07):
            p.flat(rect(x - s * 0.04, y - s * 0.03, s * 0.08, s * 0.06, s * 0.015), colour)
    p.flat(rect(cx - w / 2 + s * 0.06, cy - h / 2 + s * 0.14, w - s * 0.12, h - s * 0.28, s * 0.04), SKY_TOP)
    play(p, cx + s * 0.02, cy, s * 0.26, colour)


def certificate(p, cx, cy, s, colour=PAPER):
    w, h = s * 0.66, s * 0.84
    p.shaded(rect(cx - w / 2, cy - h / 2, w, h, s * 0.06), colour, depth=0.08)
    for i in range(3):
        y = cy - h * 0.3 + i * s * 0.13
        p.line("M%s %s L%s %s" % (f(cx - w * 0.3), f(y), f(cx + w * 0.3), f(y)), DISABLED, s * 0.05)
    for dx in (-1, 1):
        p.shaded(polygon([(cx + w * 0.12 + dx * s * 0.02, cy + h * 0.22), (cx + w * 0.12 + dx * s * 0.1, cy + h * 0.5),
                          (cx + w * 0.12 + dx * s * 0.02 + dx * 0.001, cy + h * 0.44)]), HOUR, width=3)
    p.shaded(circle(cx + w * 0.12, cy + h * 0.2, s * 0.14), STAR, STAR_SHADE, width=3)


def star(p, cx, cy, r, on=True, width=OUTLINE):
    pts = star_points(cx, cy, r, r * 0.5)
    if on:
        p.shaded(rounded_polygon(pts, r * 0.12), STAR, STAR_SHADE, depth=0.2, width=width)
    else:
        p.shaded(rounded_polygon(pts, r * 0.12), lighter(DISABLED, 0.3), DISABLED, depth=0.2, stroke=darker(DISABLED, 0.75), width=width)


def clock_icon(p, cx, cy, r, hour=10, minute=10, rim=6):
    """A small clock face for icons and menu buttons."""
    p.shaded(circle(cx, cy, r), PAPER, darker(PAPER, 0.92), depth=0.06, width=rim)
    for n in range(12):
        a = math.radians(n * 30)
        p.line("M%s %s L%s %s" % (f(cx + r * 0.86 * math.sin(a)), f(cy - r * 0.86 * math.cos(a)), f(cx + r * 0.72 * math.sin(a)), f(cy - r * 0.72 * math.cos(a))), INK, max(2, r * 0.05))
    hand(p, cx, cy, (hour % 12 + minute / 60) * 30, r * 0.45, r * 0.13, HOUR)
    hand(p, cx, cy, minute * 6, r * 0.7, r * 0.08, MINUTE)
    p.flat(circle(cx, cy, r * 0.09), INK)


def hand(p, cx, cy, degrees, length, width, colour):
    a = math.radians(degrees)
    p.outlined_line("M%s %s L%s %s" % (f(cx), f(cy), f(cx + length * math.sin(a)), f(cy - length * math.cos(a))), colour, width, outline=max(2, width * 0.25))


def wedge(p, cx, cy, r, start, end, colour, opacity="0.55"):
    a0, a1 = math.radians(start), math.radians(end)
    large = 1 if end - start > 180 else 0
    d = "M%s %s L%s %s A%s %s 0 %s 1 %s %s Z" % (f(cx), f(cy), f(cx + r * math.sin(a0)), f(cy - r * math.cos(a0)), f(r), f(r), large,
                                                  f(cx + r * math.sin(a1)), f(cy - r * math.cos(a1)))
    p.add('<path d="%s" fill="%s" fill-opacity="%s"/>' % (d, colour, opacity))


def speech_bubble(x0, y0, x1, y1, tip, tail_left, tail_right, r=20):
    """A rounded speech bubble whose tail hangs from its lower edge to `tip`."""
    d = ("M{a} {y0} L{b} {y0} Q{x1} {y0} {x1} {c} L{x1} {d} Q{x1} {y1} {b} {y1} L{tr} {y1} L{tx} {ty} L{tl} {y1} "
         "L{a} {y1} Q{x0} {y1} {x0} {d} L{x0} {c} Q{x0} {y0} {a} {y0} Z").format(
        a=x0 + r, b=x1 - r, c=y0 + r, d=y1 - r, x0=x0, x1=x1, y0=y0, y1=y1, tr=tail_right, tl=tail_left, tx=tip[0], ty=tip[1])
    return path(d, tip[1] - y0)


def mode_clock(p, cx, cy, r, hour, minute, wedges=(), rim=False):
    """The picture of a game mode: a clock with the part of the dial the mode is about tinted, or its minute rim."""
    clock_icon(p, cx, cy, r, hour, minute, rim=max(5, r * 0.06))
    for start, end, colour in wedges:
        wedge(p, cx, cy, r * 0.92, start, end, colour)
    if wedges:
        hand(p, cx, cy, (hour % 12 + minute / 60) * 30, r * 0.45, r * 0.13, HOUR)
        hand(p, cx, cy, minute * 6, r * 0.7, r * 0.08, MINUTE)
        p.flat(circle(cx, cy, r * 0.09), INK)
    if rim:
        for m in range(5, 61, 5):
            a = math.radians(m * 6)
            digits(p, str(m), cx + r * 1.25 * math.sin(a), cy - r * 1.25 * math.cos(a), r * 0.17, MINUTE, stroke=16)


def broken_clock(p, cx, cy, r, loose):
    """A cracked clock with numbers knocked loose: each (x, y, number, tilt) as a paper coin."""
    clock_icon(p, cx, cy, r, 2, 40, rim=max(5, r * 0.06))
    p.line("M%s %s L%s %s L%s %s L%s %s" % (f(cx + r * 0.05), f(cy - r * 0.98), f(cx - r * 0.08), f(cy - r * 0.5),
                                          f(cx + r * 0.2), f(cy - r * 0.2), f(cx + r * 0.02), f(cy + r * 0.3)), INK, max(4, r * 0.05))
    for x, y, n, tilt in loose:
        p.add('<g transform="rotate(%s %s %s)">' % (tilt, f(x), f(y)))
        p.shaded(circle(x, y, r * 0.27), PAPER, depth=0.1)
        digits(p, n, x, y, r * 0.26)
        p.add("</g>")


def note(p, cx, cy, s, colour=PAPER):
    """Two joined music notes: the music, as opposed to every sound."""
    for dx in (-0.26, 0.22):
        p.shaded(ellipse(cx + dx * s, cy + s * 0.26 - (0.06 if dx > 0 else 0) * s, s * 0.15, s * 0.12), colour, depth=0.15)
    beam = polygon([(cx - s * 0.13, cy - s * 0.34), (cx + s * 0.35, cy - s * 0.44), (cx + s * 0.35, cy - s * 0.3), (cx - s * 0.13, cy - s * 0.2)])
    p.outlined_line("M%s %s L%s %s M%s %s L%s %s" % (f(cx - s * 0.13), f(cy + s * 0.26), f(cx - s * 0.13), f(cy - s * 0.3),
                                                   f(cx + s * 0.35), f(cy + s * 0.2), f(cx + s * 0.35), f(cy - s * 0.4)), colour, s * 0.08)
    p.shaded(beam, colour, depth=0.1)


def camera(p, cx, cy, s, colour=PAPER):
    p.shaded(rect(cx - s * 0.22, cy - s * 0.36, s * 0.44, s * 0.2, s * 0.06), colour, depth=0.1)
    p.shaded(rect(cx - s * 0.48, cy - s * 0.24, s * 0.96, s * 0.62, s * 0.12), colour, depth=0.1)
    p.flat(circle(cx, cy + s * 0.07, s * 0.22), INK)
    p.flat(circle(cx, cy + s * 0.07, s * 0.13), SKY_TOP, INK, 3)
    p.flat(circle(cx + s * 0.32, cy - s * 0.1, s * 0.05), STAR)

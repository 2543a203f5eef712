"""The station clock and its parts, in the sizes the clock builder places them at."""
import math
from lib import *

FACE = 760          # the face canvas; the face fills it
BOARD = 900         # the clock's whole square: glows, rim light and rim digits
RIM_RADIUS = 412    # where the minute digits sit, outside the face
NUMBER_HEIGHT = 56


def ticks(p, cx, cy, outer, long_length, short_length, long_width, short_width, skip=()):
    for minute in range(60):
        if minute in skip:
            continue
        a = math.radians(minute * 6)
        five = minute % 5 == 0
        inner = outer - (long_length if five else short_length)
        x0, y0 = cx + outer * math.sin(a), cy - outer * math.cos(a)
        x1, y1 = cx + inner * math.sin(a), cy - inner * math.cos(a)
        p.line("M%s %s L%s %s" % (f(x0), f(y0), f(x1), f(y1)), INK, long_width if five else short_width)


def dial(p, c, radius, rim, paper=PAPER):
    """A paper face inside an ink rim, shaded along its lower side like every other shape."""
    p.shaded(circle(c, c, radius - rim / 2), paper, darker(paper, 0.94), depth=0.05, stroke=INK, width=rim)
    p.flat(circle(c, c, radius - rim - 4), "none", darker(paper, 0.88), 3)


def face(name="clock/face.svg", crooked=False):
    p = Picture(FACE, FACE)
    c = FACE / 2
    group = '<g transform="rotate(-7 %s %s)">' % (c, c) if crooked else "<g>"
    dial(p, c, c - 2, 18)
    p.add(group)
    ticks(p, c, c, 357, 17, 9, 8, 4, skip=(17, 18, 19, 41, 43) if crooked else ())
    p.add("</g>")
    if crooked:
        # Cracks running in from the rim: thick ink, never hairlines.
        p.line("M%s %s L%s %s L%s %s L%s %s L%s %s" % (c + 40, 12, c + 10, 150, c + 70, 230, c + 20, 330, c + 60, 400), INK, 7)
        p.line("M%s %s L%s %s L%s %s" % (c + 70, 230, c + 170, 260, c + 230, 220), INK, 6)
        p.line("M%s %s L%s %s L%s %s L%s %s" % (40, c + 120, 170, c + 100, 230, c + 170, 310, c + 150), INK, 6)
        # A chip knocked out of the rim.
        p.flat(path("M%s %s L%s %s L%s %s Z" % (c + 250, c + 262, c + 300, c + 218, c + 272, c + 280), 60), darker(PAPER, 0.85), INK, 4)
    p.save(name)


def number(n):
    p = Picture(90, 90)
    digits(p, str(n), 45, 45, NUMBER_HEIGHT)
    p.save("clock/number_%d.svg" % n)


def tapered(name, width, height, pivot_from_bottom, colour, tip_ratio, drawn_width=None):
    """A hand that narrows toward a round tip, so its pointing end is plain at a glance."""
    p = Picture(width, height)
    m = OUTLINE / 2 + 1
    r0 = (drawn_width or width) / 2 - m
    r1 = r0 * tip_ratio
    cx = width / 2
    top, bottom = m + r1, height - m - r0
    d = ("M%s %s A%s %s 0 0 1 %s %s L%s %s A%s %s 0 0 1 %s %s Z" % (
        f(cx - r1), f(top), f(r1), f(r1), f(cx + r1), f(top), f(cx + r0), f(bottom), f(r0), f(r0), f(cx - r0), f(bottom)))
    p.shaded(path(d, height), colour, depth=0.04)
    p.flat(circle(cx, height - pivot_from_bottom, r0 * 0.45), darker(colour, 0.7))
    p.save(name)


def hub():
    p = Picture(60, 60)
    p.shaded(circle(30, 30, 24), INK, darker(INK, 0.6), stroke=None)
    p.flat(circle(30, 30, 7), PAPER)
    p.save("clock/hub.svg")


def rim_digits():
    p = Picture(BOARD, BOARD)
    c = BOARD / 2
    for minute in range(5, 61, 5):
        a = math.radians(minute * 6)
        digits(p, str(minute), c + RIM_RADIUS * math.sin(a), c - RIM_RADIUS * math.cos(a), 28, MINUTE, stroke=15)
    p.save("clock/rim_digits.svg")


def ring(name, inner, outer, colour, peak=0.8):
    """A soft ring on the clock's square: the colour fades out on both sides of its middle."""
    p = Picture(BOARD, BOARD)
    c = BOARD / 2
    mid = (inner + outer) / 2
    fill = p.gradient([(0, colour, 0), (f(inner / outer), colour, 0), (f(mid / outer), colour, peak), (1, colour, 0)],
                      radial=True, cx=c, cy=c, r=outer, gradientUnits="userSpaceOnUse")
    p.flat(circle(c, c, outer), fill)
    p.save(name)


def glow_disc():
    p = Picture(120, 120)
    fill = p.gradient([(0, STAR, 0.9), (0.55, STAR, 0.6), (1, STAR, 0)], radial=True, cx="50%", cy="50%", r="50%")
    p.flat(circle(60, 60, 60), fill)
    p.save("clock/highlight.svg")


def sparkle(p, x, y, r, colour=STAR):
    pts = star_points(x, y, r, r * 0.3, n=4)
    p.shaded(rounded_polygon(pts, r * 0.08), colour, STAR_SHADE, width=3)


def shine():
    p = Picture(BOARD, BOARD)
    c = BOARD / 2
    for angle, radius, size in ((-40, 396, 60), (20, 418, 36), (75, 392, 50), (140, 414, 34),
                                (200, 396, 56), (255, 418, 36), (310, 394, 44)):
        a = math.radians(angle)
        sparkle(p, c + radius * math.sin(a), c - radius * math.cos(a), size)
    # A gleam across the glass.
    p.line("M%s %s A%s %s 0 0 1 %s %s" % (c - 250, c - 180, 310, 310, c - 80, c - 300), WHITE, 18, opacity="0.7")
    p.save("clock/shine.svg")


def answer_clock():
    p = Picture(220, 220)
    dial(p, 110, 107, 8)
    ticks(p, 110, 110, 96, 10, 5, 4, 2)
    for n in range(1, 13):
        a = math.radians(n * 30)
        # Pulled in from the ticks far enough that the bar under the 6 clears the long one beneath it.
        digits(p, str(n), 110 + 68 * math.sin(a), 110 - 68 * math.cos(a), 20, stroke=15)
    p.save("clock/answer_clock.svg")


def digital_panel():
    p = Picture(260, 110)
    p.shaded(rect(3, 3, 254, 104, 26), INK, darker(INK, 0.6), depth=0.12)
    p.flat(rect(14, 14, 232, 82, 18), darker(INK, 0.8))
    p.save("clock/digital_panel.svg")


def ball(name, colour, short):
    p = Picture(96, 96)
    p.shaded(circle(48, 48, 44), colour, depth=0.14)
    p.flat(circle(48, 48, 30), lighter(colour, 0.75))
    # The hand symbol: short and wide for hours, long and narrow for minutes.
    if short:
        p.line("M48 48 L48 30", colour, 12)
    else:
        p.line("M48 48 L48 23", colour, 6)
    p.flat(circle(48, 48, 7), INK)
    p.add('<ellipse cx="34" cy="24" rx="11" ry="6" fill="#FFFFFF" fill-opacity="0.55" transform="rotate(-30 34 24)"/>')
    p.save(name)


def lock(name, colour, symbol):
    """A socket the ball fits in: a coloured ring with a deep hole and the hand symbol of the ball it takes."""
    p = Picture(150, 150)
    p.shaded(circle(75, 75, 68), colour, depth=0.14)
    p.flat(circle(75, 75, 50), darker(colour, 0.62), INK, 4)
    p.flat(circle(75, 75, 46), "none", lighter(colour, 0.3), 3, stroke_dasharray="10 9")
    if symbol == "hour":
        p.line("M75 75 L75 50", lighter(colour, 0.8), 14)
    elif symbol == "minute":
        p.line("M75 75 L75 38", lighter(colour, 0.8), 7)
    else:
        p.line("M66 66 L84 84 M84 66 L66 84", lighter(colour, 0.6), 8)
    p.flat(circle(75, 75, 8), INK)
    for a in range(0, 360, 90):
        r = math.radians(a + 45)
        p.flat(circle(75 + 59 * math.cos(r), 75 + 59 * math.sin(r), 4), darker(colour, 0.6))
    p.save(name)


def draw():
    face()
    face("clock/face_broken.svg", crooked=True)
    for n in range(1, 13):
        number(n)
    # Told apart by more than colour: the hour hand short and wide, the minute hand long and narrow.
    tapered("clock/hour_hand.svg", 56, 250, 40, HOUR, 0.75)
    tapered("clock/minute_hand.svg", 36, 360, 40, MINUTE, 0.6, drawn_width=28)
    tapered("clock/answer_hour_hand.svg", 20, 80, 10, HOUR, 0.75)
    tapered("clock/answer_minute_hand.svg", 14, 105, 10, MINUTE, 0.6)
    hub()
    rim_digits()
    ring("clock/rim_light.svg", 386, 440, STAR, 0.55)
    glow_disc()
    ring("clock/glow_correct.svg", 370, 450, GRASS)
    ring("clock/glow_wrong.svg", 370, 450, WRONG)
    shine()
    answer_clock()
    digital_panel()
    ball("clock/ball_hour.svg", HOUR, short=True)
    ball("clock/ball_minute.svg", MINUTE, short=False)
    lock("clock/lock_hour.svg", HOUR, "hour")
    lock("clock/lock_minute.svg", MINUTE, "minute")
    lock("clock/lock_decoy.svg", DISABLED, "decoy")

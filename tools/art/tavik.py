"""Tavik, the clockwork robot: every layer on one 360 x 440 canvas, so stacking them at one point composes him."""
from lib import *

W, H = 360, 440
HEAD = (180, 150, 104)          # centre x, centre y, radius
EYES = ((138, 154), (222, 154))
MOUTH = (180, 214)
SHOULDERS = ((122, 292), (238, 292))
KEY_AXIS = (302, 318)


def canvas():
    return Picture(W, H)


def head():
    p = canvas()
    cx, cy, r = HEAD
    # Bolt ears first, so the head's outline sits over their inner ends.
    for side in (-1, 1):
        p.shaded(rect(cx + side * (r + 8) - 14, cy - 22, 28, 44, 10), TEAL)
        p.flat(circle(cx + side * (r + 12), cy, 6), darker(TEAL, 0.7))
    p.shaded(circle(cx, cy, r), COPPER, depth=0.12)
    # A face plate, quieter than the copper around it, keeps eyes and mouth easy to read.
    p.flat(ellipse(cx, cy + 20, r - 22, r - 34), lighter(COPPER, 0.35))
    for x in (cx - 82, cx + 82):
        p.flat(ellipse(x, cy + 46, 19, 13), TEAL)
    for x, y in ((cx - 62, cy - 70), (cx + 62, cy - 70)):
        p.flat(circle(x, y, 5), darker(COPPER, 0.7))
    p.save("tavik/head.svg")


def cap():
    p = canvas()
    cx, top = 182, 4
    # The crown, tilted a touch, then the ink visor and the band over its top edge.
    tilt = "rotate(-6 %s %s)" % (cx, top + 60)
    crown = path("M%s %s C%s %s %s %s %s %s L%s %s L%s %s Z" % (
        cx - 96, top + 44, cx - 88, top - 6, cx + 88, top - 6, cx + 96, top + 44, cx + 84, top + 66, cx - 84, top + 66), 72)
    p.shaded(crown, TEAL, transform=tilt)
    visor = path("M%s %s C%s %s %s %s %s %s Z" % (
        cx - 86, top + 66, cx - 50, top + 106, cx + 50, top + 106, cx + 86, top + 66), 30)
    p.shaded(visor, INK, darker(INK, 0.6), depth=0.3, transform=tilt)
    p.add(path("M%s %s Q%s %s %s %s" % (cx - 50, top + 84, cx, top + 96, cx + 40, top + 86), 0).xml(
        fill="none", stroke=WHITE, stroke_width=5, stroke_linecap="round", stroke_opacity="0.35", transform=tilt))
    p.shaded(rect(cx - 88, top + 48, 176, 24, 10), darker(TEAL, 0.7), transform=tilt)
    badge = rounded_polygon(star_points(cx, top + 30, 20, 9), 3)
    p.shaded(badge, STAR, STAR_SHADE, width=3, transform=tilt)
    p.save("tavik/cap.svg")


def eye_whites(p, r=30):
    for x, y in EYES:
        p.shaded(circle(x, y, r), WHITE, darker(PAPER, 0.93), depth=0.15)


def eyes_open(name, look=0, up=0):
    p = canvas()
    eye_whites(p)
    for x, y in EYES:
        p.flat(circle(x + look, y + 4 - up, 16), INK)
        p.flat(circle(x + look + 6, y - 3 - up, 6), WHITE)
    p.save(name)


def eyes_half():
    p = canvas()
    eye_whites(p)
    for x, y in EYES:
        p.flat(circle(x, y + 8, 14), INK)
        lid = path("M%s %s A30 30 0 0 1 %s %s Z" % (x - 32, y + 2, x + 32, y + 2), 32)
        p.shaded(lid, COPPER, depth=0.2)
    p.save("tavik/eyes_blink_0.svg")


def eyes_closed():
    p = canvas()
    for x, y in EYES:
        p.line("M%s %s Q%s %s %s %s" % (x - 26, y, x, y + 22, x + 26, y), INK, 9)
    p.save("tavik/eyes_blink_1.svg")


def mouths():
    x, y = MOUTH
    p = canvas()
    p.line("M%s %s Q%s %s %s %s" % (x - 30, y - 4, x, y + 16, x + 30, y - 4), INK, 8)
    p.save("tavik/mouth_0.svg")
    # From a narrow smile to wide open: the opening grows, the tongue shows once there is room for it.
    for step, (half_width, depth) in enumerate(((30, 12), (33, 20), (36, 28), (38, 36)), start=1):
        p = canvas()
        top = y - 8
        d = "M%s %s C%s %s %s %s %s %s C%s %s %s %s %s %s Z" % (
            x - half_width, top, x - half_width / 2, top - 3, x + half_width / 2, top - 3, x + half_width, top,
            x + half_width * 0.8, top + depth * 1.3, x - half_width * 0.8, top + depth * 1.3, x - half_width, top)
        mouth = path(d, depth)
        clip = p.uid("m")
        p.defs.append('<clipPath id="%s">%s</clipPath>' % (clip, mouth.xml()))
        p.flat(mouth, INK)
        if step >= 2:
            p.add('<g clip-path="url(#%s)">%s</g>' % (clip, ellipse(x, top + depth * 1.05, half_width * 0.55, depth * 0.45).xml(fill=WRONG)))
        p.flat(mouth, "none", INK, 5)
        p.save("tavik/mouth_%d.svg" % step)


def body():
    p = canvas()
    cx = HEAD[0]
    # Legs and feet, then the neck, then the torso over both.
    for x in (cx - 30, cx + 30):
        p.shaded(rect(x - 14, 370, 28, 44, 10), darker(COPPER, 0.85))
        p.shaded(path("M%s 432 C%s 404 %s 404 %s 432 Z" % (x - 30, x - 28, x + 28, x + 30), 28), TEAL)
    p.shaded(rect(cx - 26, 246, 52, 30, 8), TEAL)
    # The key's shaft, coming out of his back towards the key's hub.
    p.outlined_line("M%s %s L%s %s" % (cx + 60, KEY_AXIS[1], KEY_AXIS[0] - 8, KEY_AXIS[1]), darker(TEAL, 0.8), 12)
    p.shaded(rect(cx - 66, 268, 132, 112, 34), COPPER, depth=0.14)
    # A little gauge on the chest, like the station clock he looks after.
    p.shaded(circle(cx, 318, 26), PAPER, depth=0.1)
    p.line("M%s 318 L%s 302" % (cx, cx), HOUR, 6)
    p.line("M%s 318 L%s 318" % (cx, cx + 15), MINUTE, 5)
    p.flat(circle(cx, 318, 5), INK)
    for x in (cx - 48, cx + 48):
        p.flat(circle(x, 362, 5), darker(COPPER, 0.7))
    p.flat(rect(cx - 50, 352, 100, 8, 4), TEAL)
    p.save("tavik/body.svg")


def key():
    """The bow of the wind-up key, even about its hub, so turning it about KEY_AXIS reads as winding."""
    p = canvas()
    x, y = KEY_AXIS
    for dy in (-1, 1):
        lobe = path("M%s %s C%s %s %s %s %s %s C%s %s %s %s %s %s Z" % (
            x, y, x - 34, y + dy * 18, x - 32, y + dy * 58, x, y + dy * 58,
            x + 32, y + dy * 58, x + 34, y + dy * 18, x, y), 58)
        p.shaded(lobe, TEAL)
        p.flat(circle(x, y + dy * 38, 8), darker(TEAL, 0.7))
    p.shaded(circle(x, y, 11), STAR, STAR_SHADE, width=3)
    p.save("tavik/key.svg")


def arm(name, shoulder, hand):
    p = canvas()
    sx, sy = shoulder
    hx, hy = hand
    p.outlined_line("M%s %s Q%s %s %s %s" % (sx, sy, (sx + hx) / 2 + (hx - sx) * 0.3, (sy + hy) / 2 - 6, hx, hy), COPPER, 24)
    p.shaded(circle(hx, hy, 17), TEAL)
    p.save(name)


def thumbs_up():
    """The right arm raised, fist closed, thumb up along the fist's near edge (never a lone finger in the middle)."""
    p = canvas()
    sx, sy = SHOULDERS[1]
    hx, hy = 300, 230
    p.outlined_line("M%s %s Q%s %s %s %s" % (sx, sy, 296, 296, hx + 4, hy + 30), COPPER, 24)
    # The thumb, tilted a touch outwards, behind the fist's top edge.
    p.shaded(rect(hx - 26, hy - 40, 22, 50, 11), TEAL, depth=0.08, transform="rotate(-12 %s %s)" % (hx - 15, hy))
    p.shaded(rect(hx - 26, hy - 4, 54, 46, 16), TEAL, depth=0.12)
    # Curled fingers: three rounded rolls across the fist's far side.
    for i in range(3):
        y = hy + 4 + i * 12
        p.shaded(rect(hx + 8, y, 24, 12, 6), TEAL, width=3)
    p.save("tavik/react_ok.svg")


def wave():
    """The left arm raised with an open hand: hello when he arrives, goodbye when he leaves (show it for arm_left)."""
    p = canvas()
    sx, sy = SHOULDERS[0]
    hx, hy = 64, 222
    p.outlined_line("M%s %s Q%s %s %s %s" % (sx, sy, 66, 292, hx, hy + 26), COPPER, 24)
    for angle in (-36, -12, 12):
        p.shaded(rect(hx - 8, hy - 48, 16, 40, 8), TEAL, depth=0.08, transform="rotate(%s %s %s)" % (angle, hx, hy))
    p.shaded(rect(hx - 8, hy - 42, 16, 34, 8), TEAL, depth=0.08, transform="rotate(70 %s %s)" % (hx, hy))
    p.shaded(circle(hx, hy, 25), TEAL, depth=0.12)
    # Two motion strokes beside the hand.
    for r in (44, 58):
        p.line("M%s %s A%s %s 0 0 0 %s %s" % (hx - 8, hy - r, r, r, hx - r, hy - 8), INK, 5, opacity="0.6")
    p.save("tavik/arm_wave.svg")


def shock():
    p = canvas()
    eye_whites(p, 38)
    for x, y in EYES:
        p.flat(circle(x, y, 8), INK)
    p.save("tavik/react_shock.svg")


def angry():
    p = canvas()
    for (x, y), side in zip(EYES, (1, -1)):
        brow = path("M%s %s L%s %s L%s %s L%s %s Z" % (
            x - 34 * side, y - 40, x + 26 * side, y - 20, x + 24 * side, y - 8, x - 34 * side, y - 26), 32)
        p.shaded(brow, INK, darker(INK, 0.6), width=3)
    p.save("tavik/react_angry.svg")


def steam():
    p = canvas()
    # Round puffs rising from the ear bolt: white with a grey shade, an ink outline kept light.
    for cx, cy, r in ((300, 108, 20), (322, 74, 26), (306, 34, 22), (338, 24, 16)):
        p.shaded(circle(cx, cy, r), WHITE, DISABLED, depth=0.25, width=3)
    p.save("tavik/steam.svg")


def draw():
    head()
    cap()
    eyes_open("tavik/eyes_normal_0.svg")
    eyes_open("tavik/eyes_normal_1.svg", look=8, up=2)
    eyes_half()
    eyes_closed()
    mouths()
    body()
    key()
    arm("tavik/arm_left.svg", SHOULDERS[0], (86, 364))
    arm("tavik/arm_right.svg", SHOULDERS[1], (274, 364))
    thumbs_up()
    wave()
    shock()
    angry()
    steam()

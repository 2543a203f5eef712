"""The games' pictures: the bus and its stop, the town, the score board, stars, level intros and game buttons."""
import math
from lib import *
from icons import *
import scenery


def bus():
    p = Picture(560, 300)
    # Body with wheel arches cut as dark half-discs; the wheels are their own pictures at (140, 248) and (430, 248).
    p.shaded(rect(8, 30, 544, 222, 44), STAR, STAR_SHADE, depth=0.16)
    p.flat(rect(8, 188, 544, 20, 0), TEAL)
    p.flat(rect(8, 188, 544, 20, 0), "none", INK, 4)
    for x in (140, 430):
        p.flat(path("M%s 252 A58 58 0 0 1 %s 252 Z" % (x - 58, x + 58), 58), INK)
    for i in range(4):
        x = 40 + i * 100
        p.shaded(rect(x, 58, 80, 80, 16), SKY_BOTTOM, SKY_TOP, depth=0.3)
        p.add('<path d="M%s 70 L%s 94" stroke="#FFFFFF" stroke-width="8" stroke-linecap="round" opacity="0.7"/>' % (x + 14, x + 14))
    # The door at the front, the headlight and the little route sign on top.
    p.shaded(rect(448, 58, 76, 128, 16), SKY_BOTTOM, SKY_TOP, depth=0.2)
    p.line("M486 62 L486 182", INK, 4)
    p.shaded(circle(536, 210, 12), PAPER, STAR, width=3)
    p.shaded(rect(180, 6, 200, 34, 14), INK, darker(INK, 0.6))
    p.save("game/bus.svg")
    p = Picture(100, 100)
    p.shaded(circle(50, 50, 46), INK, darker(INK, 0.6), stroke=None)
    p.shaded(circle(50, 50, 26), DISABLED, darker(DISABLED, 0.8), stroke=None)
    for a in range(0, 360, 72):
        r = math.radians(a)
        p.flat(circle(50 + 14 * math.cos(r), 50 + 14 * math.sin(r), 4), INK)
    p.flat(circle(50, 50, 7), PAPER)
    p.save("game/bus_wheel.svg")


def bus_stop():
    p = Picture(160, 400)
    p.shaded(ellipse(80, 386, 44, 10), darker(DISABLED, 0.8), stroke=None)
    p.shaded(rect(70, 100, 20, 290, 10), DISABLED)
    p.shaded(circle(80, 76, 68), TEAL, depth=0.1)
    p.flat(circle(80, 76, 54), PAPER, INK, 4)
    # A bus seen from the front on the sign.
    p.shaded(rect(50, 44, 60, 60, 12), TEAL, width=3)
    p.flat(rect(57, 52, 46, 22, 5), SKY_TOP, INK, 3)
    for x in (60, 100):
        p.flat(circle(x, 92, 5), PAPER, INK, 2)
    p.shaded(rect(34, 170, 92, 110, 12), PAPER, width=3)
    for y in (196, 222, 248):
        p.line("M48 %s L112 %s" % (y, y), DISABLED, 8)
    p.save("game/bus_stop.svg")


def town_sign():
    p = Picture(380, 260)
    for x in (80, 300):
        p.shaded(rect(x - 10, 120, 20, 134, 8), DISABLED)
    p.shaded(rect(8, 8, 364, 150, 28), GRASS, depth=0.1)
    p.flat(rect(24, 22, 332, 122, 18), PAPER, INK, 4)
    p.save("game/town_sign.svg")


def road():
    p = Picture(1600, 140)
    p.flat(rect(0, 0, 1600, 20, 0), lighter(GRASS, 0.3))
    p.flat(rect(0, 20, 1600, 110, 0), "#6B6E80")
    p.flat(rect(0, 20, 1600, 10, 0), "#5A5D6E")
    p.flat(rect(0, 124, 1600, 16, 0), darker(PAPER, 0.85))
    for x in range(30, 1600, 160):
        p.flat(rect(x, 70, 100, 14, 7), PAPER)
    p.save("game/road.svg")


def lamps():
    p = Picture(80, 80)
    fill = p.gradient([(0, STAR, 0.7), (1, STAR, 0)], radial=True, cx="50%", cy="50%", r="50%")
    p.flat(circle(40, 40, 40), fill)
    p.shaded(circle(40, 40, 26), STAR, STAR_SHADE, depth=0.2)
    p.add(circle(33, 32, 7).xml(fill=WHITE, fill_opacity="0.8"))
    p.save("game/lamp_lit.svg")
    # A round answered wrong: a whole lamp, as big as a lit one, in the soft wrong colour with a paper cross, so it
    # reads at a glance as an answer given and never as one of the empty sockets of the rounds to come.
    p = Picture(80, 80)
    p.shaded(circle(40, 40, 26), darker(WRONG, 0.8), darker(WRONG, 0.6), depth=0.2, stroke=PAPER, width=3)
    p.line("M31 31 L49 49 M49 31 L31 49", PAPER, 6)
    p.save("game/lamp_dark.svg")
    p = Picture(80, 80)
    p.flat(circle(40, 40, 24), lighter(DISABLED, 0.4), DISABLED, 4, stroke_dasharray="6 6")
    p.save("game/lamp_off.svg")


def score_board():
    p = Picture(660, 150)
    p.shaded(rect(6, 6, 648, 132, 40), COPPER, depth=0.14)
    p.shaded(rect(24, 22, 612, 98, 28), INK, darker(INK, 0.7), depth=0.2)
    # An empty socket under each of the twelve lamps (ScoreBoardBuilder: 44 px lamps 48 px apart, 6 px below the
    # middle), so the board shows a child the rounds still to come before any lamp is lit.
    for i in range(12):
        p.flat(circle(66 + 48 * i, 81, 15), lighter(INK, 0.15), lighter(INK, 0.35), 2)
    p.save("game/score_board.svg")


def stars():
    for name, on in (("game/star_on.svg", True), ("game/star_off.svg", False)):
        p = Picture(112, 112)
        star(p, 56, 58, 52, on)
        p.save(name)


def intro(name, paint):
    """A level intro: a quiet sky card with a picture of what the level is about; no words."""
    p = Picture(640, 400)
    card = rect(4, 4, 632, 384, 40)
    clip = p.uid("i")
    p.defs.append('<clipPath id="%s">%s</clipPath>' % (clip, card.xml()))
    p.shaded(card, SKY_BOTTOM, lighter(SKY_TOP, 0.3), depth=0.2)
    p.add('<g clip-path="url(#%s)">%s</g>' % (clip, rect(0, 300, 640, 100, 0).xml(fill=lighter(GRASS, 0.45))))
    p.flat(card, "none", INK, 4)
    paint(p)
    p.save(name)


def tell_time(p):
    intro_clock_small = (240, 200, 130)
    clock_icon(p, *intro_clock_small, 7, 30)
    # Tavik's speech bubble with sound waves: the level where the time is said aloud.
    bubble = speech_bubble(390, 90, 610, 240, (410, 290), 430, 470)
    p.shaded(bubble, PAPER, depth=0.08)
    speaker(p, 490, 166, 110, TEAL)


def replay(p, cx, cy, s):
    """Play again: the round arrow coming back on itself, around a small play sign, unlike restart's bare arrow."""
    circular_arrow(p, cx, cy, s * 1.05)
    play(p, cx + s * 0.03, cy + s * 0.02, s * 0.3)


def game_buttons():
    specs = {
        "game/button_ok.svg": (GRASS, lambda p, x, y, s: check(p, x, y, s)),
        "game/button_restart.svg": (STAR, lambda p, x, y, s: circular_arrow(p, x, y, s)),
        "game/button_back.svg": (TEAL, lambda p, x, y, s: arrow(p, x, y, s, -1)),
        "game/button_next.svg": (GRASS, lambda p, x, y, s: arrow(p, x, y, s, 1)),
        "game/button_replay.svg": (GRASS, replay),
        "game/button_menu.svg": (TEAL, lambda p, x, y, s: house(p, x, y, s)),
    }
    for name, (colour, icon) in specs.items():
        p = Picture(128, 136)
        round_button(p, 64, 64, 60, colour)
        icon(p, 64, 64, 68)
        p.save_button(name, SHADOW_DROP)


def draw():
    bus()
    bus_stop()
    town_sign()
    road()
    scenery.station("game/background_station.svg")
    scenery.town("game/background_town.svg")
    lamps()
    score_board()
    stars()
    intro("game/level_intro_broken_clock.svg", lambda p: broken_clock(
        p, 300, 200, 140, [(500, 96, "3", 20), (540, 300, "9", -25), (100, 290, "6", 15), (560, 190, "12", -10)]))
    intro("game/level_intro_half_hours.svg", lambda p: mode_clock(p, 320, 196, 150, 4, 30, [(0, 180, MINUTE)]))
    intro("game/level_intro_quarter_hours.svg", lambda p: mode_clock(p, 320, 196, 150, 2, 15, [(0, 90, MINUTE)]))
    intro("game/level_intro_five_minutes.svg", lambda p: mode_clock(
        p, 320, 196, 150, 8, 25, [(0, 30, MINUTE), (60, 90, MINUTE), (120, 150, MINUTE)]))
    intro("game/level_intro_full_clock.svg", lambda p: mode_clock(p, 320, 200, 124, 10, 10, rim=True))
    intro("game/level_intro_tell_time.svg", tell_time)
    game_buttons()

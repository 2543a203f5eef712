"""The app screens: splash frames, the menu and its buttons, the star bar, settings, tutorials, video, certificate."""
import math
from lib import *
from icons import *
import clock as station
import flags
import scenery


def logo(step):
    """The splash logo built up frame by frame: face, numbers, hour hand, minute hand, cap, sparkles."""
    p = Picture(600, 460)
    # The rim's outline, 177 px from the centre, stays inside the 460 px picture.
    cx, cy, r = 300, 278, 170
    scale = (0.55, 0.85, 1, 1, 1, 1)[step]
    p.add('<g transform="translate(%s %s) scale(%s) translate(%s %s)">' % (cx, cy, scale, -cx, -cy))
    p.shaded(circle(cx, cy, r), PAPER, darker(PAPER, 0.92), depth=0.06, width=14)
    if step >= 1:
        station.ticks(p, cx, cy, r - 14, 14, 7, 6, 3)
        for n in (12, 3, 6, 9):
            a = math.radians(n * 30)
            digits(p, str(n), cx + (r - 66) * math.sin(a), cy - (r - 66) * math.cos(a), 40, stroke=15)
    if step >= 2:
        hand(p, cx, cy, 300, r * 0.48, 22, HOUR)
    if step >= 3:
        hand(p, cx, cy, 60, r * 0.74, 13, MINUTE)
    if step >= 2:
        p.flat(circle(cx, cy, 14), INK)
    p.add("</g>")
    if step >= 4:
        # Tavik's cap lands on the clock: a frame lifted, then seated on the rim.
        lift = 10 if step == 4 else 0
        top = 14 - lift
        tilt = "rotate(-8 300 %s)" % (top + 70)
        crown = path("M196 %s C200 %s 400 %s 404 %s L390 %s L210 %s Z" % (top + 62, top - 14, top - 14, top + 62, top + 84, top + 84), 96)
        p.shaded(crown, TEAL, transform=tilt)
        visor = path("M214 %s C250 %s 350 %s 386 %s Z" % (top + 84, top + 116, top + 116, top + 84), 24)
        p.shaded(visor, INK, darker(INK, 0.6), depth=0.3, transform=tilt)
        p.shaded(rect(204, top + 62, 192, 28, 10), darker(TEAL, 0.7), transform=tilt)
        p.shaded(rounded_polygon(star_points(300, top + 28, 24, 11), 3), STAR, STAR_SHADE, width=3, transform=tilt)
    if step >= 5:
        for x, y, s in ((84, 120, 34), (520, 150, 40), (540, 380, 26), (70, 360, 28)):
            station.sparkle(p, x, y, s)
    p.save("screens/splash_logo_%d.svg" % step)


def tile(name, paint, stars=False):
    """A menu tile: a rounded card with its picture, a shadow beneath; a level's tile keeps a shelf for its stars."""
    p = Picture(280, 288)
    shadow(p, rect(6, 6, 268, 268, 48))
    p.shaded(rect(6, 6, 268, 268, 48), PAPER, depth=0.08)
    if stars:
        p.flat(rect(40, 214, 200, 44, 22), darker(PAPER, 0.92))
    paint(p, 140, 114 if stars else 140)
    p.save_button(name, SHADOW_DROP)


def tell_time(p, cx, cy):
    clock_icon(p, cx - 30, cy + 20, 80, 7, 30)
    bubble = speech_bubble(cx - 10, cy - 110, cx + 110, cy - 20, (cx + 30, cy + 8), cx + 40, cx + 62)
    p.shaded(bubble, WHITE, darker(PAPER, 0.9), depth=0.1)
    speaker(p, cx + 50, cy - 66, 70, TEAL)


def menu_buttons():
    tile("screens/menu_button_broken_clock.svg", lambda p, x, y: broken_clock(p, x - 6, y, 84, [(x + 90, y + 52, "3", 25)]), True)
    tile("screens/menu_button_half_hours.svg", lambda p, x, y: mode_clock(p, x, y, 86, 4, 30, [(0, 180, MINUTE)]), True)
    tile("screens/menu_button_quarter_hours.svg", lambda p, x, y: mode_clock(p, x, y, 86, 2, 15, [(0, 90, MINUTE)]), True)
    tile("screens/menu_button_five_minutes.svg", lambda p, x, y: mode_clock(
        p, x, y, 86, 8, 25, [(0, 30, MINUTE), (60, 90, MINUTE), (120, 150, MINUTE)]), True)
    tile("screens/menu_button_full_clock.svg", lambda p, x, y: mode_clock(p, x, y + 4, 70, 10, 10, rim=True), True)
    tile("screens/menu_button_tell_time.svg", tell_time)
    for name, colour, icon in (("tutorial", STAR, lambda p: film(p, 80, 80, 100)),
                               ("settings", TEAL, lambda p: gear(p, 80, 80, 96, PAPER, TEAL)),
                               ("certificate", GRASS, lambda p: certificate(p, 80, 80, 100))):
        p = Picture(160, 168)
        round_button(p, 80, 80, 76, colour)
        icon(p)
        p.save_button("screens/menu_button_%s.svg" % name, SHADOW_DROP)


def extra_buttons():
    """The menu's music switch and the certificate's photo button."""
    for name, on in (("screens/music_on.svg", True), ("screens/music_off.svg", False)):
        p = Picture(112, 120)
        round_button(p, 56, 56, 52, TEAL if on else DISABLED)
        note(p, 52, 56, 64)
        if not on:
            p.outlined_line("M26 26 L86 86", WRONG, 9)
        p.save(name)
    p = Picture(128, 136)
    round_button(p, 64, 64, 60, GRASS)
    camera(p, 64, 66, 70)
    p.save_button("screens/button_photo.svg", SHADOW_DROP)


def film_arrow():
    p = Picture(220, 160)
    body = "M20 40 C90 20 150 50 170 110"
    p.outlined_line(body, STAR, 22)
    p.shaded(rounded_polygon([(136, 96), (200, 90), (184, 150)], 8), STAR, STAR_SHADE)
    p.save("screens/film_arrow.svg")


def star_bar():
    """The glass the won stars fill as a golden liquid: upright, so the droplets pile up from its round bottom."""
    p = Picture(200, 460)
    glass = path("M24 40 L24 380 A76 76 0 0 0 176 380 L176 40", 420)
    p.add(glass.xml(fill=WHITE, fill_opacity="0.35"))
    p.add(rect(40, 70, 14, 300, 7).xml(fill=WHITE, fill_opacity="0.7"))
    # One mark for each level's three stars.
    for i in range(1, 5):
        y = 440 - i * 80
        p.line("M150 %s L172 %s" % (y, y), INK, 5, opacity="0.45")
    p.add(glass.xml(fill="none", stroke=INK, stroke_width=OUTLINE * 2, stroke_linecap="round", stroke_linejoin="round"))
    p.shaded(rect(8, 22, 184, 30, 15), lighter(DISABLED, 0.4), DISABLED)
    star(p, 100, 37, 34, width=3)
    p.save("screens/star_bar_glass.svg")
    p = Picture(52, 64)
    drop = path("M26 4 C36 22 48 32 48 44 C48 55 38 62 26 62 C14 62 4 55 4 44 C4 32 16 22 26 4 Z", 58)
    p.shaded(drop, STAR, STAR_SHADE, depth=0.25, width=3)
    p.add(ellipse(18, 42, 5, 8).xml(fill=WHITE, fill_opacity="0.6"))
    p.save("screens/star_bar_droplet.svg")


def language_button():
    p = Picture(440, 136)
    wide_button(p, 4, 4, 432, 120)
    p.flat(rect(20, 18, 136, 92, 22), darker(PAPER, 0.93))
    p.save_button("screens/language_button.svg", SHADOW_DROP)


def tutorial_button(n):
    p = Picture(340, 240)
    shadow(p, rect(6, 6, 328, 220, 32))
    p.shaded(rect(6, 6, 328, 220, 32), INK, darker(INK, 0.6), depth=0.06)
    screen = rect(22, 22, 296, 170, 18)
    p.flat(screen, SKY_BOTTOM)
    p.flat(rect(22, 150, 296, 42, 0), lighter(GRASS, 0.5))
    p.flat(screen, "none", INK, 3)
    clock_icon(p, 100, 106, 52, (10, 3, 7)[n - 1], (10, 15, 30)[n - 1], rim=5)
    round_button(p, 230, 106, 40, STAR)
    play(p, 234, 106, 42)
    p.shaded(circle(300, 40, 30), PAPER, width=4)
    digits(p, str(n), 300, 40, 30)
    p.save_button("screens/tutorial_button_%d.svg" % n, SHADOW_DROP)


def video_parts():
    p = Picture(104, 112)
    round_button(p, 52, 52, 48, PAPER)
    cross(p, 52, 52, 56, INK, 11)
    p.save_button("screens/video_close.svg", SHADOW_DROP)
    p = Picture(1200, 32)
    p.flat(rect(2, 2, 1196, 28, 14), INK, None)
    p.add(rect(2, 2, 1196, 28, 14).xml(fill="none", stroke=PAPER, stroke_width=3, stroke_opacity="0.6"))
    p.save("screens/video_bar_back.svg")
    p = Picture(1200, 32)
    p.shaded(rect(2, 2, 1196, 28, 14), STAR, STAR_SHADE, depth=0.35, width=3)
    p.save("screens/video_bar_fill.svg")


def certificate_sheet():
    p = Picture(1200, 820)
    shadow(p, rect(8, 8, 1184, 796, 40))
    p.shaded(rect(8, 8, 1184, 796, 40), PAPER, darker(PAPER, 0.95), depth=0.04)
    # The ribbon frame: a teal band with a copper line inside and star corners.
    p.flat(rect(40, 40, 1120, 732, 28), "none", TEAL, 26)
    p.flat(rect(40, 40, 1120, 732, 28), "none", INK, 3)
    p.flat(rect(66, 66, 1068, 680, 18), "none", COPPER, 5)
    for x, y in ((52, 52), (1148, 52), (52, 760), (1148, 760)):
        star(p, x, y, 42)
    # The line the name stands on; the sentence follows below it.
    p.flat(rect(300, 470, 600, 10, 5), lighter(INK, 0.6))
    # The station clock at the top, showing Tavik's favourite time, with a star either side.
    clock_icon(p, 600, 190, 78, 10, 10)
    for x in (470, 730):
        star(p, x, 200, 30)
    p.save("screens/certificate.svg")


def seal():
    p = Picture(240, 300)
    for dx, colour in ((-1, HOUR), (1, MINUTE)):
        tail = [(120 + dx * 10, 160), (120 + dx * 76, 280), (120 + dx * 46, 270), (120 + dx * 30, 296), (120 + dx * 2, 180)]
        p.shaded(polygon(tail), colour)
    pts = []
    for i in range(48):
        a = math.radians(i * 7.5)
        r = 110 if i % 2 == 0 else 98
        pts.append((120 + r * math.cos(a), 120 + r * math.sin(a)))
    p.shaded(rounded_polygon(pts, 3), STAR, STAR_SHADE, depth=0.14)
    p.flat(circle(120, 120, 82), lighter(STAR, 0.45), INK, 4)
    for x, y, r in ((76, 128, 24), (120, 104, 32), (164, 128, 24)):
        star(p, x, y, r, width=3)
    p.save("screens/certificate_seal.svg")


def name_field():
    p = Picture(740, 130)
    field = rect(4, 4, 732, 118, 30)
    p.shaded(field, darker(PAPER, 0.9), WHITE, depth=-0.86)
    p.flat(field, "none", INK, 4)
    p.save("screens/name_field.svg")


def draw():
    scenery.splash("screens/splash_background.svg")
    for step in range(6):
        logo(step)
    scenery.menu("screens/menu_background.svg")
    menu_buttons()
    film_arrow()
    extra_buttons()
    star_bar()
    flags.draw()
    language_button()
    scenery.settings("screens/settings_background.svg")
    for n in (1, 2, 3):
        tutorial_button(n)
    video_parts()
    certificate_sheet()
    seal()
    name_field()
    scenery.intro("screens/intro_background.svg")

"""Panels, buttons, toggles and the parental gate."""
from lib import *
from icons import *


def panel(name, w, h, colour=PAPER, radius=36, trim=None):
    p = Picture(w, h)
    shadow(p, rect(4, 4, w - 8, h - 16, radius))
    p.shaded(rect(4, 4, w - 8, h - 16, radius), colour, depth=0.03)
    if trim:
        p.flat(rect(20, 20, w - 40, h - 48, radius - 14), "none", trim, 6)
    p.save(name)


def icon_button(name, size, colour, draw_icon, icon_scale=0.56):
    p = Picture(size, size + 8)
    r = size / 2 - 4
    round_button(p, size / 2, size / 2, r, colour)
    if draw_icon:
        draw_icon(p, size / 2, size / 2, size * icon_scale)
    p.save_button(name, SHADOW_DROP)


def toggle(name, on):
    p = Picture(160, 96)
    track = rect(6, 8, 148, 76, 38)
    shadow(p, track)
    p.shaded(track, GRASS if on else DISABLED, depth=0.14)
    x = 116 if on else 44
    p.shaded(circle(x, 46, 30), PAPER, depth=0.12)
    if on:
        check(p, 48, 46, 40)
    p.save(name)


def speaker_button(name, on):
    p = Picture(112, 120)
    round_button(p, 56, 56, 52, TEAL if on else DISABLED)
    speaker(p, 52, 56, 64, waves=2 if on else 0)
    if not on:
        cross(p, 78, 56, 34, width=8)
    p.save(name)


def bar(name, w, h, colour, groove=False):
    p = Picture(w, h)
    shape = rect(3, 3, w - 6, h - 6, (h - 6) / 2)
    if groove:
        p.shaded(shape, darker(PAPER, 0.82), darker(PAPER, 0.9), depth=-0.2)
    else:
        p.shaded(shape, colour, depth=0.3)
        p.add(rect(16, 9, w - 32, (h - 6) * 0.22, (h - 6) * 0.11).xml(fill=WHITE, fill_opacity="0.4"))
    p.save(name)


def gate():
    p = Picture(96, 96)
    p.shaded(circle(48, 48, 42), TEAL, depth=0.14)
    p.add(ellipse(34, 30, 12, 7).xml(fill=WHITE, fill_opacity="0.5", transform="rotate(-30 34 30)"))
    # The way it slides, for the grown-up who holds it.
    p.outlined_line("M42 32 L58 48 L42 64", PAPER, 9, outline=3)
    p.save("ui/gate_ball.svg")
    # The track is stretched to the gate's width, so it holds nothing that would look wrong when stretched.
    p = Picture(820, 180)
    p.shaded(rect(4, 34, 812, 112, 56), darker(PAPER, 0.84), darker(PAPER, 0.92), depth=-0.22)
    p.save("ui/gate_track.svg")
    p = Picture(140, 140)
    p.shaded(circle(70, 70, 64), GRASS, depth=0.12)
    p.flat(circle(70, 70, 46), darker(GRASS, 0.6), INK, 4)
    p.flat(circle(70, 70, 28), "none", lighter(GRASS, 0.5), 4, stroke_dasharray="8 8")
    p.save("ui/gate_goal.svg")
    p = Picture(140, 140)
    p.flat(circle(70, 70, 60), "none", INK, 18)
    p.flat(circle(70, 70, 60), "none", STAR, 10)
    p.save("ui/gate_ring.svg")
    p = Picture(70, 70)
    p.line("M24 14 L48 35 L24 56", INK, 14)
    p.save("ui/gate_arrow.svg")


def error_icon():
    p = Picture(128, 136)
    round_button(p, 64, 64, 58, WRONG)
    p.outlined_line("M64 32 L64 72", PAPER, 16)
    p.shaded(circle(64, 96, 10), PAPER, depth=0.1)
    p.save("ui/error_icon.svg")


def white():
    p = Picture(64, 64)
    p.add('<rect width="64" height="64" fill="#FFFFFF"/>')
    p.save("ui/white.svg")


def draw():
    panel("ui/panel.svg", 640, 440)
    panel("ui/popup_panel.svg", 960, 560, trim=TEAL)
    panel("ui/download_panel.svg", 820, 380, trim=TEAL)
    panel("ui/toast_panel.svg", 720, 128, INK, radius=40)
    icon_button("ui/button_round.svg", 128, TEAL, None)
    p = Picture(300, 128)
    wide_button(p, 4, 4, 292, 112)
    p.save_button("ui/button_wide.svg", SHADOW_DROP)
    icon_button("ui/button_close.svg", 88, PAPER, lambda q, x, y, s: cross(q, x, y, s, INK, s * 0.2), 0.6)
    gate()
    bar("ui/progress_back.svg", 600, 48, None, groove=True)
    bar("ui/progress_fill.svg", 600, 48, GRASS)
    error_icon()
    toggle("ui/toggle_on.svg", True)
    toggle("ui/toggle_off.svg", False)
    speaker_button("ui/speaker_on.svg", True)
    speaker_button("ui/speaker_off.svg", False)
    white()

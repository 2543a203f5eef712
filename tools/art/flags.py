"""Language emblems: simple flags a child recognises without reading, rounded, outlined and softly shaded."""
from lib import *

W, H = 168, 112
M = 4


def nordic(cross, field, inner=None):
    def paint(p):
        p.flat(rect(0, 0, W, H, 0), field)
        p.flat(rect(0, 44, W, 24, 0), cross)
        p.flat(rect(48, 0, 24, H, 0), cross)
        if inner:
            p.flat(rect(0, 50, W, 12, 0), inner)
            p.flat(rect(54, 0, 12, H, 0), inner)
    return paint


def stripes(colours, vertical, weights=None):
    weights = weights or [1] * len(colours)
    total = sum(weights)

    def paint(p):
        at = 0
        for colour, weight in zip(colours, weights):
            size = (W if vertical else H) * weight / total
            p.flat(rect(at, 0, size + 1, H, 0) if vertical else rect(0, at, W, size + 1, 0), colour)
            at += size
    return paint


def union(p):
    p.flat(rect(0, 0, W, H, 0), "#012169")
    p.line("M0 0 L%s %s M%s 0 L0 %s" % (W, H, W, H), WHITE, 22, cap="butt")
    p.line("M0 0 L%s %s M%s 0 L0 %s" % (W, H, W, H), "#C8102E", 8, cap="butt")
    p.flat(rect(0, 40, W, 32, 0), WHITE)
    p.flat(rect(68, 0, 32, H, 0), WHITE)
    p.flat(rect(0, 46, W, 20, 0), "#C8102E")
    p.flat(rect(74, 0, 20, H, 0), "#C8102E")


def china(p):
    p.flat(rect(0, 0, W, H, 0), "#EE1C25")
    p.flat(rounded_polygon(star_points(34, 34, 20, 8), 1), "#FFDE00")
    for x, y in ((64, 14), (74, 28), (74, 46), (64, 60)):
        p.flat(rounded_polygon(star_points(x, y, 7, 3), 0.5), "#FFDE00")


FLAGS = {
    "en": union,
    "da": nordic(WHITE, "#C8102E"),
    "no": nordic(WHITE, "#BA0C2F", "#00205B"),
    "se": nordic("#FECC02", "#006AA7"),
    "it": stripes(["#009246", WHITE, "#CE2B37"], True),
    "cn": china,
    "fr": stripes(["#0055A4", WHITE, "#EF4135"], True),
    "es": stripes(["#AA151B", "#F1BF00", "#AA151B"], False, [1, 2, 1]),
    "de": stripes(["#000000", "#DD0000", "#FFCE00"], False),
    "nl": stripes(["#AE1C28", WHITE, "#21468B"], False),
    "ru": stripes([WHITE, "#0039A6", "#D52B1E"], False),
}


def draw():
    for code, paint in FLAGS.items():
        p = Picture(W + 2 * M, H + 2 * M + 6)
        outline = rect(M, M, W, H, 18)
        clip = p.uid("f")
        p.defs.append('<clipPath id="%s">%s</clipPath>' % (clip, outline.xml(transform="translate(%s %s)" % (-M, -M))))
        p.add(outline.xml(fill=INK, fill_opacity="0.22", transform="translate(0 6)"))
        p.add('<g transform="translate(%s %s)"><g clip-path="url(#%s)">' % (M, M, clip))
        paint(p)
        # The one soft shade along the lower side, whatever the flag's colours.
        fade = p.gradient([(0, INK, 0), (1, INK, 0.2)], x1="0", y1="0", x2="0", y2="1")
        p.add(rect(0, H * 0.6, W, H * 0.4, 0).xml(fill=fade))
        p.add("</g></g>")
        p.flat(outline, "none", INK, 4)
        p.save("screens/flag_%s.svg" % code)

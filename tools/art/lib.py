"""Shared drawing kit for the game's pictures: palette, shaded shapes with ink outlines, the digit glyphs."""
import math
import os

INK = "#2B2D42"
PAPER = "#FFF6E0"
SKY_TOP = "#8FD3F4"
SKY_BOTTOM = "#D8F1FB"
GRASS = "#3BB273"
WRONG = "#E8735A"
HOUR = "#E4572E"
MINUTE = "#2E86DE"
STAR = "#FFC93C"
STAR_SHADE = "#E09F1F"
COPPER = "#C8794A"
TEAL = "#2A9D8F"
DISABLED = "#B8BCC8"
WHITE = "#FFFFFF"

OUTLINE = 4

ROOT = os.path.join(os.path.dirname(__file__), "..", "..", "content", "art")


def darker(colour, factor=0.8):
    """The one soft shade of a fill: the same hue, darker."""
    r, g, b = (int(colour[i:i + 2], 16) for i in (1, 3, 5))
    return "#%02X%02X%02X" % tuple(int(c * factor) for c in (r, g, b))


def lighter(colour, amount=0.5):
    """A quieter tone for backgrounds: mixed towards white."""
    r, g, b = (int(colour[i:i + 2], 16) for i in (1, 3, 5))
    return "#%02X%02X%02X" % tuple(int(c + (255 - c) * amount) for c in (r, g, b))


def f(v):
    return ("%.2f" % v).rstrip("0").rstrip(".")


class Shape:
    """One closed shape: its SVG tag and attributes, and its height (for sizing the shade)."""

    def __init__(self, tag, extent, **attrs):
        self.tag, self.height, self.attrs = tag, extent, attrs

    def xml(self, **extra):
        attrs = dict(self.attrs, **extra)
        text = " ".join('%s="%s"' % (k.replace("_", "-"), f(v) if isinstance(v, float) else v)
                        for k, v in attrs.items() if v is not None)
        return "<%s %s/>" % (self.tag, text)


def circle(cx, cy, r):
    return Shape("circle", 2 * r, cx=cx, cy=cy, r=r)


def ellipse(cx, cy, rx, ry):
    return Shape("ellipse", 2 * ry, cx=cx, cy=cy, rx=rx, ry=ry)


def rect(x, y, w, h, rx=None):
    rx = min(w, h) * 0.25 if rx is None else rx
    return Shape("rect", h, x=x, y=y, width=w, height=h, rx=rx)


def path(d, height):
    return Shape("path", height, d=d)


def polygon(points, height=None):
    ys = [p[1] for p in points]
    d = "M" + " L".join("%s %s" % (f(x), f(y)) for x, y in points) + " Z"
    return path(d, height or (max(ys) - min(ys)))


def star_points(cx, cy, outer, inner, n=5, turn=-90):
    pts = []
    for i in range(2 * n):
        r = outer if i % 2 == 0 else inner
        a = math.radians(turn + i * 180 / n)
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return pts


def rounded_polygon(points, radius):
    """A polygon whose corners are rounded by quadratic curves, for friendly stars and arrows."""
    n = len(points)
    d = []
    for i in range(n):
        p0, p1, p2 = points[i - 1], points[i], points[(i + 1) % n]
        a = _towards(p1, p0, radius)
        b = _towards(p1, p2, radius)
        d.append(("M" if i == 0 else "L") + "%s %s Q%s %s %s %s" % (f(a[0]), f(a[1]), f(p1[0]), f(p1[1]), f(b[0]), f(b[1])))
    ys = [p[1] for p in points]
    return path(" ".join(d) + " Z", max(ys) - min(ys))


def _towards(p, q, dist):
    dx, dy = q[0] - p[0], q[1] - p[1]
    length = math.hypot(dx, dy) or 1
    t = min(dist, length / 2) / length
    return p[0] + dx * t, p[1] + dy * t


class Picture:
    """One SVG file being drawn, in reference pixels of the canvas it is placed on."""

    def __init__(self, width, height):
        self.width, self.height = width, height
        self.parts, self.defs, self.ids = [], [], 0
        self.shadows = set()

    def uid(self, prefix):
        self.ids += 1
        return "%s%d" % (prefix, self.ids)

    def add(self, *xml):
        self.parts.extend(xml)
        return self

    def flat(self, shape, fill, stroke=None, width=OUTLINE, **extra):
        self.parts.append(shape.xml(fill=fill, stroke=stroke, stroke_width=width if stroke else None,
                                    stroke_linejoin="round" if stroke else None, **extra))
        return self

    def shaded(self, shape, fill, shade=None, depth=0.22, stroke=INK, width=OUTLINE, **extra):
        """Fill with its darker tone showing along the lower side, then the ink outline on top."""
        shade = shade or darker(fill)
        clip = self.uid("c")
        self.defs.append('<clipPath id="%s">%s</clipPath>' % (clip, shape.xml()))
        lift = shape.height * depth
        group = " ".join('%s="%s"' % (k.replace("_", "-"), v) for k, v in extra.items())
        self.parts.append("<g %s>" % group if group else "<g>")
        self.parts.append(shape.xml(fill=shade))
        self.parts.append('<g clip-path="url(#%s)">%s</g>' % (clip, shape.xml(fill=fill, transform="translate(0 %s)" % f(-lift))))
        if stroke:
            self.parts.append(shape.xml(fill="none", stroke=stroke, stroke_width=width, stroke_linejoin="round"))
        self.parts.append("</g>")
        return self

    def line(self, d, colour, width, cap="round", **extra):
        """A stroked path with round ends: thick lines only, none that vanish when small."""
        attrs = "".join(' %s="%s"' % (k.replace("_", "-"), v) for k, v in extra.items())
        self.parts.append('<path d="%s" fill="none" stroke="%s" stroke-width="%s" stroke-linecap="%s" stroke-linejoin="round"%s/>'
                          % (d, colour, f(width), cap, attrs))
        return self

    def outlined_line(self, d, colour, width, outline=OUTLINE, ink=INK):
        """A thick limb or bar drawn as ink under colour, so it carries the same outline as the shapes."""
        self.line(d, ink, width + 2 * outline)
        return self.line(d, colour, width)

    def gradient(self, stops, radial=False, **attrs):
        gid = self.uid("g")
        tag = "radialGradient" if radial else "linearGradient"
        spec = " ".join('%s="%s"' % (k, v) for k, v in attrs.items())
        body = "".join('<stop offset="%s" stop-color="%s" stop-opacity="%s"/>' % (o, c, a) for o, c, a in stops)
        self.defs.append('<%s id="%s" %s>%s</%s>' % (tag, gid, spec, body, tag))
        return "url(#%s)" % gid

    def shadow(self, xml):
        """A shadow beneath a button: left out of the button's pressed picture."""
        self.shadows.add(len(self.parts))
        self.parts.append(xml)
        return self

    def svg(self, pressed_by=None):
        defs = "<defs>%s</defs>\n" % "".join(self.defs) if self.defs else ""
        parts = self.parts
        if pressed_by is not None:
            kept = [part for i, part in enumerate(self.parts) if i not in self.shadows]
            parts = ['<g transform="translate(0 %s)">' % f(pressed_by)] + kept + ["</g>"]
        return ('<svg xmlns="http://www.w3.org/2000/svg" width="%s" height="%s" viewBox="0 0 %s %s">\n%s%s\n</svg>\n'
                % (f(self.width), f(self.height), f(self.width), f(self.height), defs, "\n".join(parts)))

    def save(self, name, pressed_by=None):
        full = os.path.join(ROOT, name)
        os.makedirs(os.path.dirname(full), exist_ok=True)
        with open(full, "w") as out:
            out.write(self.svg(pressed_by))

    def save_button(self, name, drop):
        """The button as drawn, and NAME_pressed.svg: pushed down onto its shadow, which it then covers."""
        self.save(name)
        self.save(name[:-4] + "_pressed.svg", pressed_by=drop)


# Digits as rounded strokes in a 50 x 80 box (y down); the same shapes for the clock numbers and the rim digits.
GLYPHS = {
    "0": (50, "M25 0 C40 0 50 16 50 40 C50 64 40 80 25 80 C10 80 0 64 0 40 C0 16 10 0 25 0 Z"),
    "1": (24, "M0 16 L24 0 L24 80"),
    "2": (48, "M1 18 C4 6 13 0 24 0 C38 0 48 9 48 22 C48 34 41 42 30 52 L1 80 L48 80"),
    "3": (47, "M2 9 C8 3 16 0 24 0 C37 0 46 8 46 19 C46 30 37 38 22 38 C38 38 48 46 48 58 C48 71 38 80 24 80 C15 80 7 77 0 70"),
    "4": (50, "M36 80 L36 0 L0 56 L50 56"),
    "5": (48, "M45 0 L8 0 L4 36 C11 31 17 29 24 29 C38 29 48 39 48 54 C48 70 38 80 23 80 C14 80 7 77 0 71"),
    "6": (48, "M42 4 C37 1 32 0 27 0 C11 0 0 18 0 52 M0 55 C0 41 10 31 24 31 C38 31 48 41 48 55 C48 70 38 80 24 80 C10 80 0 70 0 55 Z"),
    "7": (48, "M0 0 L48 0 L16 80"),
    "8": (48, "M24 38 C12 38 4 31 4 19 C4 8 12 0 24 0 C36 0 44 8 44 19 C44 31 36 38 24 38 C38 38 48 46 48 59 C48 72 38 80 24 80 C10 80 0 72 0 59 C0 46 10 38 24 38 Z"),
    "9": (48, "M6 76 C11 79 16 80 21 80 C37 80 48 62 48 28 M48 25 C48 39 38 49 24 49 C10 49 0 39 0 25 C0 10 10 0 24 0 C38 0 48 10 48 25 Z"),
}
GLYPH_HEIGHT = 80
GLYPH_STROKE = 13
GLYPH_GAP = 15


def _advance(text, stroke):
    """Width of a number in glyph units between the outer stroke centres; bolder strokes get more room."""
    return sum(GLYPHS[c][0] for c in text) + (GLYPH_GAP + stroke - GLYPH_STROKE) * (len(text) - 1)


# A lone 6 or 9 turned upside down reads as the other, so each carries a bar beneath it, as on dice; the number and
# its bar are centred together.
MARKED = ("6", "9")
MARK_DROP = 24      # from the glyph's foot to the bar's centre, in glyph units
MARK_INSET = 9      # the bar's ends in from the glyph's sides


def digits(picture, text, cx, cy, height, colour=INK, stroke=GLYPH_STROKE, halo=None):
    """Draws a number centred on (cx, cy), `height` being the digits' height without the stroke's round ends."""
    s = height / GLYPH_HEIGHT
    x = cx - _advance(text, stroke) * s / 2
    marked = text in MARKED
    y = cy - height / 2 - (MARK_DROP * s / 2 if marked else 0)
    if marked:
        width = GLYPHS[text][0]
        bar = "M%s %s L%s %s" % (MARK_INSET, GLYPH_HEIGHT + MARK_DROP, width - MARK_INSET, GLYPH_HEIGHT + MARK_DROP)
        transform = "translate(%s %s) scale(%s)" % (f(x), f(y), f(s))
        if halo:
            picture.line(bar, halo, stroke + 10, transform=transform)
        picture.line(bar, colour, stroke, transform=transform)
    for c in text:
        width, d = GLYPHS[c]
        transform = "translate(%s %s) scale(%s)" % (f(x), f(y), f(s))
        if halo:
            picture.line(d, halo, stroke + 10, transform=transform)
        picture.line(d, colour, stroke, transform=transform)
        x += (width + GLYPH_GAP + stroke - GLYPH_STROKE) * s
    return picture

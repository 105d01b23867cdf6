"""Drawing kit for the game's SVG art: the house palette, the outline and the one-shadow/one-highlight
shading rule, so every picture is drawn the same way. Each art module draws with these helpers and
writes plain SVG files under content/art (see content/ART.md)."""
import math, os

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), '..', '..'))
ART = os.path.join(ROOT, 'content', 'art')

# Palette (named in content/ART.md)
INK = '#3b2a4a'
WHITE = '#ffffff'
CREAM = '#fff1d6'; CREAM_SH = '#f0d6a8'
PINK = '#f79ac0'; PINK_SH = '#dc6f9b'; PINK_HI = '#ffd3e4'; BLUSH = '#ff6f9e'
SCARF = '#ff9a3c'; SCARF_SH = '#e0722a'; SCARF_HI = '#ffc37a'
BRASS = '#f6c453'; BRASS_SH = '#d69a2e'
LENS = '#63d0e6'; LENS_HI = '#d9f7ff'
TONGUE = '#ff7b8a'
LEAF = '#7ccf5a'; LEAF_SH = '#4fa646'; LEAF_HI = '#b8ec8c'; JUNGLE = '#2f7a52'; JUNGLE_FAR = '#5aa37a'
REX = '#f2704f'; REX_SH = '#c9503a'; REX_HI = '#ffa089'; BELLY = '#ffe2a8'; BELLY_SH = '#f2c27a'
BRACHIO = '#6fb9f0'; BRACHIO_SH = '#4a8fd0'; BRACHIO_HI = '#b0dcff'
RAPTOR = '#a57de2'; RAPTOR_SH = '#7d59c0'; RAPTOR_HI = '#cfb5f5'
DIMO = '#ffd35a'; DIMO_SH = '#e5a735'; DIMO_HI = '#fff0a6'; WING = '#ff8f5a'; WING_SH = '#dc6a3c'
TRIKE = '#5cc9a7'; TRIKE_SH = '#3ea386'; TRIKE_HI = '#a4ecd4'; FRILL = '#ffb45c'; FRILL_SH = '#e58e36'
HORN = '#fff1d6'; HORN_SH = '#e6cf9f'
SKY = '#8fd8ff'; SKY_LIGHT = '#d8f4ff'; CLOUD = '#ffffff'; CLOUD_SH = '#d6ecfb'
SUNSET = '#ffb38a'; SUN = '#ffe07a'
LAVA = '#ff6a3d'; LAVA_HI = '#ffc24d'; SMOKE = '#b9a9c9'; SMOKE_SH = '#9683ab'
ROCK = '#a78bb0'; ROCK_SH = '#7f6590'; ROCK_HI = '#cbb6d2'; ROCK_DARK = '#5d4870'
SOIL = '#cf905c'; SOIL_SH = '#a86c43'; SOIL_HI = '#e8b684'; SAND = '#f4d58e'
GRASS = '#8fd65a'; GRASS_SH = '#5fae44'
WATER = '#52c3ea'; WATER_SH = '#2f9bcf'; WATER_HI = '#c4f0ff'
CAVE = '#4a3a5e'; CAVE_FAR = '#33284a'; CRYSTAL = '#8ff0e0'; CRYSTAL_SH = '#4fc7c0'
METAL = '#c9d6e3'; METAL_SH = '#93a6bb'; METAL_HI = '#f2f7fb'
UI_GREEN = '#7ccf5a'; UI_GREEN_SH = '#4fa646'
UI_ORANGE = '#ff9a3c'; UI_ORANGE_SH = '#e0722a'
UI_BLUE = '#5bb8f5'; UI_BLUE_SH = '#3a8fd6'
UI_PAPER = '#fff6e3'; UI_PAPER_SH = '#ffe3b3'
UI_GREY = '#c7bfd0'; UI_GREY_SH = '#9c92a8'
GOLD = '#ffd34d'; GOLD_SH = '#e8a92c'; GOLD_HI = '#fff3b0'
RED = '#ff5a5a'; RED_SH = '#d63d4a'
SILHOUETTE = '#8d80a0'; SILHOUETTE_SH = '#756889'

LINE = 6      # main outline in canvas units
DETAIL = 4    # inner detail lines

def f(v):
    s = ('%.1f' % v).rstrip('0').rstrip('.')
    return '0' if s == '-0' else s

def ellipse_d(cx, cy, rx, ry):
    return 'M%s %sA%s %s 0 1 0 %s %sA%s %s 0 1 0 %s %sZ' % (
        f(cx - rx), f(cy), f(rx), f(ry), f(cx + rx), f(cy), f(rx), f(ry), f(cx - rx), f(cy))

def circle_d(cx, cy, r):
    return ellipse_d(cx, cy, r, r)

def rrect_d(x, y, w, h, r):
    r = min(r, w / 2, h / 2)
    return ('M%s %sH%sA%s %s 0 0 1 %s %sV%sA%s %s 0 0 1 %s %sH%sA%s %s 0 0 1 %s %sV%sA%s %s 0 0 1 %s %sZ' %
            (f(x + r), f(y), f(x + w - r), f(r), f(r), f(x + w), f(y + r), f(y + h - r), f(r), f(r), f(x + w - r), f(y + h),
             f(x + r), f(r), f(r), f(x), f(y + h - r), f(y + r), f(r), f(r), f(x + r), f(y)))

def star_d(cx, cy, r_out, r_in, points=5, rot=-90):
    pts = []
    for i in range(points * 2):
        r = r_out if i % 2 == 0 else r_in
        a = math.radians(rot + i * 180 / points)
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return 'M' + 'L'.join('%s %s' % (f(x), f(y)) for x, y in pts) + 'Z'

def poly_d(pts, closed=True):
    return 'M' + 'L'.join('%s %s' % (f(x), f(y)) for x, y in pts) + ('Z' if closed else '')

def smooth_d(pts, closed=True, tension=0.5):
    """A rounded closed (or open) curve through the points (Catmull-Rom as cubic Béziers)."""
    n = len(pts)
    if n < 3:
        return poly_d(pts, closed)
    out = ['M%s %s' % (f(pts[0][0]), f(pts[0][1]))]
    rng = range(n) if closed else range(n - 1)
    for i in rng:
        p0 = pts[(i - 1) % n] if (closed or i > 0) else pts[i]
        p1 = pts[i]
        p2 = pts[(i + 1) % n]
        p3 = pts[(i + 2) % n] if (closed or i + 2 < n) else p2
        c1 = (p1[0] + (p2[0] - p0[0]) * tension / 3, p1[1] + (p2[1] - p0[1]) * tension / 3)
        c2 = (p2[0] - (p3[0] - p1[0]) * tension / 3, p2[1] - (p3[1] - p1[1]) * tension / 3)
        out.append('C%s %s %s %s %s %s' % (f(c1[0]), f(c1[1]), f(c2[0]), f(c2[1]), f(p2[0]), f(p2[1])))
    if closed:
        out.append('Z')
    return ''.join(out)


class Svg:
    def __init__(self, w, h, title=''):
        self.w, self.h, self.title = w, h, title
        self.defs, self.body, self.n = [], [], 0
        self.depth = 1

    def uid(self, base='s'):
        self.n += 1
        return '%s%d' % (base, self.n)

    def raw(self, text):
        self.body.append('  ' * self.depth + text)

    def open(self, transform=None, **attrs):
        a = ''.join(' %s="%s"' % (k.replace('_', '-'), v) for k, v in attrs.items())
        t = ' transform="%s"' % transform if transform else ''
        self.raw('<g%s%s>' % (t, a))
        self.depth += 1

    def close(self):
        self.depth -= 1
        self.raw('</g>')

    def path(self, d, fill='none', stroke=None, sw=None, **attrs):
        a = ' fill="%s"' % fill
        if stroke:
            a += ' stroke="%s" stroke-width="%s" stroke-linejoin="round" stroke-linecap="round"' % (stroke, f(sw or LINE))
        a += ''.join(' %s="%s"' % (k.replace('_', '-'), v) for k, v in attrs.items())
        self.raw('<path d="%s"%s/>' % (d, a))

    def line(self, d, color=INK, sw=DETAIL, **attrs):
        self.path(d, 'none', color, sw, **attrs)

    def shape(self, d, base, shadow=None, hi=None, off=(-7, -8), stroke=INK, sw=LINE, hi_color=None):
        """The house shape: a flat base, one flat shadow crescent at the lower right, one highlight, one outline."""
        if shadow:
            cid = self.uid('c')
            self.defs.append('<clipPath id="%s"><path d="%s"/></clipPath>' % (cid, d))
            self.open(clip_path='url(#%s)' % cid)
            self.path(d, shadow)
            self.path(d, base, transform='translate(%s %s)' % (f(off[0]), f(off[1])))
            self.close()
        else:
            self.path(d, base)
        if hi:
            self.path(hi, hi_color or WHITE, opacity='0.55' if hi_color is None else '1')
        if stroke:
            self.path(d, 'none', stroke, sw)

    def linear(self, stops, x1=0, y1=0, x2=0, y2=1):
        gid = self.uid('g')
        s = ''.join('<stop offset="%s" stop-color="%s"/>' % (f(o), c) for o, c in stops)
        self.defs.append('<linearGradient id="%s" x1="%s" y1="%s" x2="%s" y2="%s">%s</linearGradient>' % (gid, f(x1), f(y1), f(x2), f(y2), s))
        return 'url(#%s)' % gid

    def radial(self, stops, cx=0.5, cy=0.5, r=0.5):
        gid = self.uid('g')
        s = ''.join('<stop offset="%s" stop-color="%s" stop-opacity="%s"/>' % (f(o), c, f(a)) for o, c, a in stops)
        self.defs.append('<radialGradient id="%s" cx="%s" cy="%s" r="%s">%s</radialGradient>' % (gid, f(cx), f(cy), f(r), s))
        return 'url(#%s)' % gid

    def clip(self, d):
        cid = self.uid('c')
        self.defs.append('<clipPath id="%s"><path d="%s"/></clipPath>' % (cid, d))
        return 'url(#%s)' % cid

    def text(self):
        head = '<svg xmlns="http://www.w3.org/2000/svg" width="%s" height="%s" viewBox="0 0 %s %s">' % (f(self.w), f(self.h), f(self.w), f(self.h))
        out = [head]
        if self.title:
            out.append('  <title>%s</title>' % self.title)
        if self.defs:
            out.append('  <defs>')
            out += ['    ' + d for d in self.defs]
            out.append('  </defs>')
        # everything is clipped to the canvas so drawings that run past an edge never widen the picture
        out.append('  <clipPath id="canvas"><rect width="%s" height="%s"/></clipPath>' % (f(self.w), f(self.h)))
        out.append('  <g clip-path="url(#canvas)">')
        out += ['  ' + b for b in self.body]
        out.append('  </g>')
        out.append('</svg>')
        return '\n'.join(out) + '\n'

    def save(self, key):
        path = os.path.join(ART, key + '.svg')
        os.makedirs(os.path.dirname(path), exist_ok=True)
        with open(path, 'w') as fh:
            fh.write(self.text())
        WRITTEN.append(key)
        return key

WRITTEN = []
METADATA = {}

def meta(key, pivot=None, border=None):
    """Pivot (0..1, x right, y up from the bottom edge) and nine-slice border (left, bottom, right, top)."""
    m = METADATA.setdefault(key, {})
    if pivot is not None:
        m['pivot'] = [round(pivot[0], 4), round(pivot[1], 4)]
    if border is not None:
        m['border'] = list(border)

def pivot_px(key, w, h, px, py):
    """Pivot given in SVG pixels from the top-left corner."""
    meta(key, (px / w, 1 - py / h))

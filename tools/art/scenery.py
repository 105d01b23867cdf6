"""Shared scenery pieces (ferns, palms, clouds, rocks, hills) used by the backgrounds, tiles and endings."""
import math
from artkit import *


def wave_points(x0, x1, base, amps, period=720, step=12):
    """Points of a periodic ridge: base + sum(a * sin(2 pi k x / period + phase)). Periodic in x."""
    pts = []
    x = x0
    while x <= x1 + 0.01:
        y = base + sum(a * math.sin(2 * math.pi * k * x / period + ph) for a, k, ph in amps)
        pts.append((x, y))
        x += step
    return pts


def ridge(s, x0, x1, base, amps, bottom, fill, line=True, sw=LINE, period=720, top_color=None):
    pts = wave_points(x0, x1, base, amps, period)
    d = 'M' + 'L'.join('%s %s' % (f(x), f(y)) for x, y in pts) + 'L%s %sL%s %sZ' % (f(x1), f(bottom), f(x0), f(bottom))
    s.path(d, fill)
    if top_color:
        s.path('M' + 'L'.join('%s %s' % (f(x), f(y + 10)) for x, y in pts), 'none', top_color, 14)
    if line:
        s.line('M' + 'L'.join('%s %s' % (f(x), f(y)) for x, y in pts), INK, sw)
    return pts


def cloud(s, x, y, k=1.0, color=CLOUD, shadow=CLOUD_SH):
    d = smooth_d([(x - 80 * k, y + 20 * k), (x - 60 * k, y - 14 * k), (x - 20 * k, y - 34 * k), (x + 30 * k, y - 30 * k),
                  (x + 70 * k, y - 6 * k), (x + 84 * k, y + 22 * k), (x, y + 30 * k)], tension=0.7)
    s.shape(d, color, shadow, off=(6, -8), sw=5)


def puff(s, x, y, r, color=SMOKE, shadow=SMOKE_SH):
    """A round billow of smoke: overlapping balls under one outline (outlines first, fills over them)."""
    balls = [(x, y, r * 0.7), (x - r * 0.5, y + r * 0.2, r * 0.5), (x + r * 0.5, y + r * 0.15, r * 0.55), (x + r * 0.1, y - r * 0.4, r * 0.5)]
    for bx, by, br in balls:
        s.path(circle_d(bx, by, br), 'none', INK, 10)
    cid = s.uid('c')
    s.defs.append('<clipPath id="%s">%s</clipPath>' % (cid, ''.join('<path d="%s"/>' % circle_d(bx, by, br) for bx, by, br in balls)))
    s.open(clip_path='url(#%s)' % cid)
    for bx, by, br in balls:
        s.path(circle_d(bx, by, br), shadow)
    for bx, by, br in balls:
        s.path(circle_d(bx - r * 0.12, by - r * 0.15, br), color)
    s.close()
    s.path(ellipse_d(x - r * 0.3, y - r * 0.25, r * 0.16, r * 0.1), WHITE, opacity='0.55')


def leaflet(s, x, y, length, angle, color, shadow):
    a = math.radians(angle)
    ex, ey = x + length * math.cos(a), y + length * math.sin(a)
    nx, ny = -math.sin(a) * length * 0.22, math.cos(a) * length * 0.22
    d = 'M%s %sQ%s %s %s %sQ%s %s %s %sZ' % (f(x), f(y), f((x + ex) / 2 + nx), f((y + ey) / 2 + ny), f(ex), f(ey),
                                            f((x + ex) / 2 - nx), f((y + ey) / 2 - ny), f(x), f(y))
    s.shape(d, color, shadow, off=(-2, -3), sw=3.5)


def fern(s, x, y, length, angle, color=LEAF, shadow=LEAF_SH, curl=0.35, leaves=9):
    """A fern frond growing from (x, y) at angle degrees (0 = right, -90 = up), curling at the tip:
    one scalloped leaf shape with a midrib, so a bush of them stays readable."""
    n = max(5, leaves)
    spine = [(x, y)]
    for i in range(1, n + 1):
        t = i / n
        a = math.radians(angle + curl * 90 * t * t)
        px, py = spine[-1]
        spine.append((px + length / n * math.cos(a), py + length / n * math.sin(a)))
    left, right = [], []
    for i, (px, py) in enumerate(spine):
        t = i / n
        if i == 0:
            nx, ny = 0.0, 0.0
        else:
            dx, dy = px - spine[i - 1][0], py - spine[i - 1][1]
            ln = math.hypot(dx, dy) or 1
            nx, ny = -dy / ln, dx / ln
        width = length * 0.2 * math.sin(math.pi * min(1, t * 1.15 + 0.08)) * (1.0 if i % 2 else 0.7)
        left.append((px + nx * width, py + ny * width))
        right.append((px - nx * width, py - ny * width))
    d = smooth_d([spine[0]] + left[1:] + [spine[-1]] + right[1:][::-1], tension=0.8)
    s.shape(d, color, shadow, off=(-3, -4), sw=4)
    s.line('M' + 'L'.join('%s %s' % (f(px), f(py)) for px, py in spine[:-1]), shadow, 3)


def fern_bush(s, x, y, k=1.0, color=LEAF, shadow=LEAF_SH):
    for ang, ln in ((-150, 150), (-30, 150), (-120, 170), (-60, 170), (-90, 180)):
        fern(s, x, y, ln * k, ang, color, shadow, curl=0.3 if ang > -90 else -0.3, leaves=7)


def palm(s, x, y, height, lean=0, k=1.0):
    """A cycad-like palm: ringed trunk and a crown of long leaves."""
    top = (x + lean, y - height)
    d = 'M%s %sQ%s %s %s %sL%s %sQ%s %s %s %sZ' % (f(x - 20 * k), f(y), f(x + lean * 0.3 - 16 * k), f(y - height * 0.5),
        f(top[0] - 10 * k), f(top[1]), f(top[0] + 10 * k), f(top[1]), f(x + lean * 0.3 + 16 * k), f(y - height * 0.5), f(x + 20 * k), f(y))
    s.shape(d, SOIL, SOIL_SH, off=(-5, 0))
    for i in range(1, 6):
        t = i / 6
        cx = x + lean * (t * t * 0.7 + t * 0.3)
        s.line('M%s %s l%s %s' % (f(cx - 14 * k), f(y - height * t), f(28 * k), f(-6 * k)), INK, 3)
    for ang in (-170, -140, -110, -70, -40, -10):
        fern(s, top[0], top[1], 150 * k, ang, LEAF, LEAF_SH, curl=(0.5 if ang < -90 else -0.5), leaves=8)


def rock(s, x, y, w, h, color=ROCK, shadow=ROCK_SH):
    d = smooth_d([(x - w / 2, y), (x - w * 0.42, y - h * 0.7), (x - w * 0.1, y - h), (x + w * 0.3, y - h * 0.86),
                  (x + w / 2, y - h * 0.3), (x + w / 2, y)], tension=0.6)
    s.shape(d, color, shadow, off=(-w * 0.08, -h * 0.12), hi=ellipse_d(x - w * 0.15, y - h * 0.72, w * 0.12, h * 0.08))


def grass_tuft(s, x, y, k=1.0, color=GRASS, shadow=GRASS_SH):
    pts = [(-24, 0), (-22, -20), (-30, -34), (-10, -20), (0, -44), (10, -20), (30, -34), (22, -20), (24, 0)]
    d = 'M%s %s' % (f(x - 24 * k), f(y))
    for i in range(1, len(pts) - 1, 2):
        (cx, cy), (ex, ey) = pts[i], pts[i + 1]
        d += 'Q%s %s %s %s' % (f(x + cx * k), f(y + cy * k), f(x + ex * k), f(y + ey * k))
    s.shape(d + 'Z', color, shadow, off=(-3, -3), sw=4)


def sky(s, w, h, top=SKY, bottom=SKY_LIGHT):
    s.path('M0 0H%sV%sH0Z' % (f(w), f(h)), s.linear([(0, top), (1, bottom)]))


def sun(s, x, y, r):
    s.path(circle_d(x, y, r * 1.6), SUN, opacity='0.35')
    s.shape(circle_d(x, y, r), SUN, GOLD, off=(-6, -6), sw=5)


def far_hills(s, base, color, amps, w=720, bottom=1280, line=True):
    return ridge(s, -20, w + 20, base, amps, bottom, color, line=line, sw=5)


def volcano_cone(s, cx, base, w, h, smoke=True):
    top = base - h
    d = 'M%s %sL%s %sQ%s %s %s %sL%s %sQ%s %s %s %sL%s %sZ' % (
        f(cx - w / 2), f(base), f(cx - w * 0.12), f(top + 10), f(cx - w * 0.1), f(top), f(cx - w * 0.06), f(top),
        f(cx + w * 0.06), f(top), f(cx + w * 0.1), f(top), f(cx + w * 0.12), f(top + 10), f(cx + w / 2), f(base))
    s.shape(d, ROCK, ROCK_SH, off=(-w * 0.08, 0))
    lava = 'M%s %sQ%s %s %s %sQ%s %s %s %sQ%s %s %s %sQ%s %s %s %sZ' % (
        f(cx - w * 0.1), f(top + 4), f(cx - w * 0.14), f(top + h * 0.25), f(cx - w * 0.2), f(top + h * 0.45),
        f(cx - w * 0.08), f(top + h * 0.3), f(cx - w * 0.02), f(top + h * 0.4), f(cx + w * 0.06), f(top + h * 0.22),
        f(cx + w * 0.14), f(top + h * 0.3), f(cx + w * 0.1), f(top + 4), f(cx), f(top + 2))
    s.shape(lava, LAVA, None, hi=None, sw=5)
    s.path(ellipse_d(cx, top + 6, w * 0.1, 8), LAVA_HI)
    if smoke:
        k = w / 620
        for dx, dy, size in ((0, -50, 0.55), (40, -120, 0.75), (-10, -200, 0.95), (70, -280, 0.8)):
            puff(s, cx + dx * k, top + dy * k, 75 * size * k)
        for dx, dy in ((-60, -70), (50, -40), (-30, -130), (80, -100)):
            s.path(circle_d(cx + dx * k, top + dy * k, 6 * k + 2), LAVA_HI, INK, 3)


def water(s, x0, x1, top, bottom, ripples=True):
    s.path('M%s %sH%sV%sH%sZ' % (f(x0), f(top), f(x1), f(bottom), f(x0)), WATER)
    s.path('M%s %sH%sV%sH%sZ' % (f(x0), f(top + (bottom - top) * 0.55), f(x1), f(bottom), f(x0)), WATER_SH)
    s.line('M%s %sH%s' % (f(x0), f(top), f(x1)), INK, LINE)
    if ripples:
        for i in range(8):
            rx = x0 + (x1 - x0) * ((i * 0.37) % 1)
            ry = top + 30 + (bottom - top - 60) * ((i * 0.61) % 1)
            s.line('M%s %sq20 -10 40 0' % (f(rx), f(ry)), WATER_HI, 5)


def stalactite(s, x, y, w, h, down=True):
    sgn = 1 if down else -1
    d = 'M%s %sQ%s %s %s %sQ%s %s %s %sZ' % (f(x - w / 2), f(y), f(x - w * 0.1), f(y + sgn * h * 0.7), f(x), f(y + sgn * h),
                                            f(x + w * 0.1), f(y + sgn * h * 0.7), f(x + w / 2), f(y))
    s.shape(d, ROCK_SH, ROCK_DARK, off=(-4, 0), sw=5)


def crystal(s, x, y, k=1.0, angle=0):
    s.open('rotate(%s %s %s)' % (f(angle), f(x), f(y)))
    d = poly_d([(x - 14 * k, y), (x - 16 * k, y - 40 * k), (x, y - 62 * k), (x + 16 * k, y - 40 * k), (x + 14 * k, y)])
    s.shape(d, CRYSTAL, CRYSTAL_SH, off=(-6 * k, 0), hi=poly_d([(x - 8 * k, y - 10 * k), (x - 9 * k, y - 38 * k), (x - 2 * k, y - 48 * k), (x - 2 * k, y - 12 * k)]), sw=4)
    s.close()


def egg(s, x, y, k=1.0, color=CREAM, spots=BRACHIO):
    d = smooth_d([(x, y - 44 * k), (x + 26 * k, y - 20 * k), (x + 28 * k, y + 10 * k), (x, y + 28 * k), (x - 28 * k, y + 10 * k), (x - 26 * k, y - 20 * k)])
    s.shape(d, color, CREAM_SH, hi=ellipse_d(x - 10 * k, y - 20 * k, 5 * k, 9 * k))
    for dx, dy, r in ((8, -18, 6), (-12, 4, 5), (12, 10, 4)):
        s.path(circle_d(x + dx * k, y + dy * k, r * k), spots)


def fossil_bone(s, x, y, k=1.0, angle=0, color=CREAM, shadow=CREAM_SH):
    s.open('rotate(%s %s %s)' % (f(angle), f(x), f(y)))
    d = ('M%s %s' % (f(x - 30 * k), f(y - 6 * k)) +
         'A10 10 0 1 1 %s %s' % (f(x - 36 * k), f(y - 20 * k)) if False else '')
    bone = smooth_d([(x - 26 * k, y - 7 * k), (x + 26 * k, y - 7 * k), (x + 32 * k, y - 20 * k), (x + 44 * k, y - 14 * k),
                     (x + 40 * k, y), (x + 44 * k, y + 14 * k), (x + 32 * k, y + 20 * k), (x + 26 * k, y + 7 * k),
                     (x - 26 * k, y + 7 * k), (x - 32 * k, y + 20 * k), (x - 44 * k, y + 14 * k), (x - 40 * k, y),
                     (x - 44 * k, y - 14 * k), (x - 32 * k, y - 20 * k)], tension=0.4)
    s.shape(bone, color, shadow, off=(-3 * k, -4 * k), sw=5)
    s.close()

"""Poses a skeleton file at a few moments of a clip and writes an SVG per pose, to look at a rig
with ArtSheet. Linear keys only; good enough to see that parts join. Usage:
python3 tools/art/rigview.py morupin run 0 0.11 0.22 > /dev/null  (writes /tmp/rig_<figure>_<clip>_<t>.svg)"""
import json, math, os, re, sys
sys.path.insert(0, os.path.dirname(__file__))
from artkit import ROOT, ART


def mat(a, b, c, d, e, f):
    return (a, b, c, d, e, f)


def mul(m, n):
    a, b, c, d, e, f = m
    A, B, C, D, E, F = n
    return (a * A + c * B, b * A + d * B, a * C + c * D, b * C + d * D, a * E + c * F + e, b * E + d * F + f)


def local(x, y, rot, sx, sy):
    r = math.radians(rot)
    return mul(mat(1, 0, 0, 1, x, y), mul(mat(math.cos(r), math.sin(r), -math.sin(r), math.cos(r), 0, 0), mat(sx, 0, 0, sy, 0, 0)))


def sample(keys, t, fields):
    if not keys:
        return None
    if t <= keys[0]['time']:
        k = keys[0]
        return [k.get(fl, 0) for fl in fields]
    for a, b in zip(keys, keys[1:]):
        if a['time'] <= t <= b['time']:
            u = (t - a['time']) / ((b['time'] - a['time']) or 1)
            return [a.get(fl, 0) + (b.get(fl, 0) - a.get(fl, 0)) * u for fl in fields]
    k = keys[-1]
    return [k.get(fl, 0) for fl in fields]


def part_svg(key, n):
    text = open(os.path.join(ART, key + '.svg')).read()
    w = float(re.search(r'width="([0-9.]+)"', text).group(1)); h = float(re.search(r'height="([0-9.]+)"', text).group(1))
    inner = text[text.index('>', text.index('<svg')) + 1:text.rindex('</svg>')]
    inner = re.sub(r'id="([^"]+)"', lambda m: 'id="p%d_%s"' % (n, m.group(1)), inner)
    inner = re.sub(r'url\(#([^)]+)\)', lambda m: 'url(#p%d_%s)' % (n, m.group(1)), inner)
    return w, h, inner


def pose(fig, clip, t):
    data = json.load(open(os.path.join(ROOT, 'content', 'animation', fig + '.json')))
    anim = data['animations'].get(clip, {}) if clip != 'setup' else {}
    bones = {b['name']: b for b in data['bones']}
    world = {}

    def get(name):
        if name in world:
            return world[name]
        b = bones[name]
        tl = anim.get('bones', {}).get(name, {})
        dx, dy = 0, 0
        if 'translate' in tl:
            dx, dy = sample(tl['translate'], t, ['x', 'y'])
        dr = sample(tl.get('rotate'), t, ['value'])
        dr = dr[0] if dr else 0
        sc = [1, 1]
        if 'scale' in tl:
            sc = [v for v in sample([dict(k, x=k.get('x', 1), y=k.get('y', 1)) for k in tl['scale']], t, ['x', 'y'])]
        m = local(b.get('x', 0) + dx, b.get('y', 0) + dy, b.get('rotation', 0) + dr, b.get('scaleX', 1) * sc[0], b.get('scaleY', 1) * sc[1])
        if 'parent' in b:
            m = mul(get(b['parent']), m)
        world[name] = m
        return m

    w, h = data['skeleton']['size']
    out = ['<svg xmlns="http://www.w3.org/2000/svg" width="%d" height="%d" viewBox="%d %d %d %d">' % (w * 2, h * 2.8, -w, -h * 1.6, w * 2, h * 2.8)]
    out.append('<rect x="%d" y="%d" width="%d" height="%d" fill="#f4f0f8"/>' % (-w, -h * 1.6, w * 2, h * 2.8))
    out.append('<path d="M%d 0H%d" stroke="#999" stroke-width="2"/>' % (-w, w))
    n = 0
    for s in data['slots']:
        name = s.get('attachment')
        st = anim.get('slots', {}).get(s['name'], {}).get('attachment')
        if st:
            prior = [k for k in st if k['time'] <= t]
            if prior:
                name = prior[-1]['name']
        if not name:
            continue
        a = data['attachments'][s['name']][name]
        pw, ph, inner = part_svg(a.get('sprite', name), n)
        n += 1
        m = mul(mat(1, 0, 0, -1, 0, 0), get(s['bone']))
        m = mul(m, local(a.get('x', 0), a.get('y', 0), a.get('rotation', 0), a.get('scaleX', 1), a.get('scaleY', 1)))
        m = mul(m, mat(1, 0, 0, -1, 0, 0))
        m = mul(m, mat(1, 0, 0, 1, -pw / 2, -ph / 2))
        out.append('<g transform="matrix(%s)">%s</g>' % (' '.join('%.4f' % v for v in m), inner))
    out.append('</svg>')
    path = '/tmp/rig_%s_%s_%s.svg' % (fig, clip, t)
    open(path, 'w').write('\n'.join(out))
    return path


if __name__ == '__main__':
    fig, clip = sys.argv[1], sys.argv[2]
    for t in sys.argv[3:] or ['0']:
        print(pose(fig, clip, float(t)))

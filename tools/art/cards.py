"""Collection cards: each dinosaur as a complete card, as a greyed silhouette card, and as four
pieces that are exact quarters of the complete card. Piece placement goes to content/art/pieces.json."""
import json, os, re
from artkit import *
from scenery import ridge, sky, fern, fossil_bone
import dinos

W, H = 360, 480
THEMES = {
    'tyrannosaurus': (REX, REX_SH, '#ffe0d2'),
    'brachiosaurus': (BRACHIO, BRACHIO_SH, '#dff1ff'),
    'velociraptor': (RAPTOR, RAPTOR_SH, '#efe4ff'),
    'dimorphodon': (DIMO, DIMO_SH, '#fff6cf'),
    'triceratops': (TRIKE, TRIKE_SH, '#dcf7ee'),
}
SIL_LINE = '#5e5270'
HEX = re.compile(r'#[0-9a-fA-F]{6}')


def silhouette(lines):
    def swap(m):
        return SIL_LINE if m.group(0).lower() == INK else SILHOUETTE
    return [HEX.sub(swap, l) for l in lines]


def card(s, name, complete):
    base, shade, paper = THEMES[name]
    if not complete:
        base, shade, paper = UI_GREY, UI_GREY_SH, '#e7e2ec'
    s.path(rrect_d(6, 12, W - 12, H - 18, 32), INK)
    s.path(rrect_d(6, 6, W - 12, H - 18, 32), base, INK, LINE)
    s.path(rrect_d(18, 18, W - 36, H - 60, 22), shade)
    inner = rrect_d(24, 24, W - 48, H - 72, 18)
    s.open(clip_path=s.clip(inner))
    if complete:
        sky(s, W, H, paper, WHITE)
        ridge(s, -20, W + 20, 330, [(10, 2, 0.0)], H, '#bfe8a0' if name != 'dimorphodon' else CLOUD, top_color=None, sw=5, period=W)
        for x, y in ((50, 70), (300, 110), (250, 50)):
            s.path(star_d(x, y, 8, 3, 4), base)
    else:
        s.path('M0 0H%dV%dH0Z' % (W, H), paper)
        for x, y in ((50, 70), (300, 110), (250, 50)):
            s.path(star_d(x, y, 8, 3, 4), UI_GREY)
    dw, dh = dinos.size_of(name)
    k = min((W - 100) / dw, (H - 140) / dh)
    start = len(s.body)
    s.open('translate(%s %s) scale(%s)' % (f((W - dw * k) / 2), f(24 + (H - 96 - dh * k) / 2 + 8), f(k)))
    dinos.draw_whole(s, name)
    s.close()
    if not complete:
        s.body[start:] = silhouette(s.body[start:])
    s.close()
    s.path(inner, 'none', INK, 5)
    # four bone studs along the foot of the card, one per piece
    for i in range(4):
        fossil_bone(s, 78 + i * 68, H - 34, 0.42, 0, WHITE if complete else '#d9d3e0', CREAM_SH if complete else UI_GREY_SH)


def piece(card_svg, col, row, title):
    """A quarter of the complete card: the card's drawing moved so the quarter fills the piece canvas."""
    w, h = W // 2, H // 2
    p = Svg(w, h, title)
    p.defs = list(card_svg.defs)
    p.raw('<g transform="translate(%d %d)">' % (-col * w, -row * h))
    p.body += ['  ' + line for line in card_svg.body]
    p.raw('</g>')
    return p


def build():
    positions = {'card_size': [W, H], 'note': 'pieces are quarters of the card; rect = x, y, width, height from the card\'s top-left; '
                 'anchored = centre of the piece relative to the centre of the card, x right, y up', 'cards': {}}
    for i, name in enumerate(dinos.ORDER, 1):
        s = Svg(W, H, name.capitalize() + ' card')
        card(s, name, True)
        s.save('collection/card_%02d_complete' % i)
        complete = s
        s = Svg(W, H, name.capitalize() + ' card, still missing pieces')
        card(s, name, False)
        s.save('collection/card_%02d' % i)
        pieces = []
        for p, (col, row) in enumerate(((0, 0), (1, 0), (0, 1), (1, 1)), 1):
            key = 'collection/piece_%02d_%d' % (i, p)
            piece(complete, col, row, '%s card, piece %d' % (name.capitalize(), p)).save(key)
            x, y, w, h = col * W // 2, row * H // 2, W // 2, H // 2
            pieces.append({'key': key, 'rect': [x, y, w, h], 'anchored': [x + w / 2 - W / 2, H / 2 - (y + h / 2)]})
        positions['cards']['card_%02d' % i] = {'name': name, 'incomplete': 'collection/card_%02d' % i,
                                               'complete': 'collection/card_%02d_complete' % i, 'pieces': pieces}
    with open(os.path.join(ART, 'pieces.json'), 'w') as fh:
        json.dump(positions, fh, indent=1)
        fh.write('\n')

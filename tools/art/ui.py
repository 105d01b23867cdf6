"""The UI kit: frames (nine-slice), buttons with pressed states, toggles, slider, gauges, badges and icons."""
import math
from artkit import *
import hero


def frame(s, w, h, paper, paper_sh, band=None, band_sh=None, r=36, band_h=56):
    # thick outline, a flat drop shadow at the bottom and a soft inner rim
    s.path(rrect_d(6, 12, w - 12, h - 18, r), INK)
    s.path(rrect_d(6, 6, w - 12, h - 18, r), paper, INK, LINE)
    s.path(rrect_d(22, 22, w - 44, h - 50, r - 14), 'none', paper_sh, 5)
    if band:
        s.open(clip_path=s.clip(rrect_d(6, 6, w - 12, h - 18, r)))
        s.path('M0 0H%sV%sH0Z' % (f(w), f(band_h)), band)
        s.path('M0 %sH%sV%sH0Z' % (f(band_h - 12), f(w), f(band_h)), band_sh)
        s.close()
        s.path(rrect_d(6, 6, w - 12, h - 18, r), 'none', INK, LINE)
        s.line('M6 %sH%s' % (f(band_h), f(w - 6)), INK, 5)


def button(s, w, h, base, shadow, pressed, r=None):
    """A pill button standing on its coloured side; pressed, the face sinks onto the side."""
    depth = 14
    r = r if r is not None else (h - depth - 6) / 2
    top = depth - 4 if pressed else 2
    s.path(rrect_d(4, depth, w - 8, h - depth - 6, r), shadow, INK, LINE)
    s.path(rrect_d(4, top, w - 8, h - depth - 6, r), base, INK, LINE)
    s.path(rrect_d(20, top + 10, w - 40, 11, 5.5), WHITE, opacity='0.3' if pressed else '0.5')


def round_button(s, d, base, shadow, pressed):
    c = d / 2
    depth = 10
    top = depth - 3 if pressed else 3
    r = c - 6 - depth / 2
    s.path(circle_d(c, c + depth / 2 + 1, r), INK)
    s.path(circle_d(c, c + depth / 2 + 1, r), shadow, INK, LINE)
    s.path(circle_d(c, top + r + 3, r), base, INK, LINE)
    s.path(ellipse_d(c - r * 0.35, top + r * 0.55, r * 0.3, r * 0.16), WHITE, opacity='0.5')


def toggle(s, on):
    w, h = 150, 80
    s.path(rrect_d(4, 8, w - 8, h - 12, 34), INK)
    s.path(rrect_d(4, 4, w - 8, h - 12, 34), UI_GREEN if on else UI_GREY, INK, LINE)
    s.path(rrect_d(16, 14, w - 32, 10, 5), WHITE, opacity='0.35')
    kx = w - 40 if on else 40
    s.shape(circle_d(kx, 38, 26), WHITE, UI_PAPER_SH, off=(-4, -4))
    if on:
        s.line('M30 38 L40 48 L58 28', WHITE, 8)
    else:
        s.line('M98 28 L118 48 M118 28 L98 48', WHITE, 8)


# --- icons: white glyphs with the house outline, so they read on any button colour ---

def glyph(s, d, sw=LINE, fill=WHITE):
    s.path(d, 'none', INK, sw + 8)
    s.path(d, fill, WHITE if fill == 'none' else None, sw if fill == 'none' else None)


def solid(s, d, fill=WHITE):
    s.path(d, fill, INK, LINE)


def icon_note(s, crossed):
    solid(s, 'M28 52 A10 8 0 1 1 28 51.9Z')
    solid(s, 'M54 46 A10 8 0 1 1 54 45.9Z')
    solid(s, 'M34 52 V18 L62 12 V46 H58 V22 L38 26 V52Z')
    if crossed:
        cross(s)


def cross(s):
    s.line('M12 12 L60 60', INK, 14)
    s.line('M12 12 L60 60', RED, 7)


def icon_speaker(s, crossed):
    solid(s, 'M10 28 H22 L38 14 V58 L22 44 H10Z')
    if not crossed:
        s.line('M46 26 Q54 36 46 46', INK, 11); s.line('M46 26 Q54 36 46 46', WHITE, 5)
        s.line('M54 18 Q68 36 54 54', INK, 11); s.line('M54 18 Q68 36 54 54', WHITE, 5)
    else:
        s.line('M46 26 L64 46 M64 26 L46 46', INK, 12)
        s.line('M46 26 L64 46 M64 26 L46 46', RED, 6)


def icon_share(s):
    for x, y in ((18, 36), (54, 16), (54, 56)):
        pass
    s.line('M18 36 L54 16 M18 36 L54 56', INK, 12)
    s.line('M18 36 L54 16 M18 36 L54 56', WHITE, 5)
    for x, y in ((18, 36), (54, 16), (54, 56)):
        solid(s, circle_d(x, y, 10))


def icon_invite(s):
    """A chain link: the invitation copies the game's link."""
    s.open('rotate(-40 36 36)')
    for x in (6, 32):
        s.line(rrect_d(x, 25, 34, 22, 11), INK, 12)
        s.line(rrect_d(x, 25, 34, 22, 11), WHITE, 5)
    s.close()


def icon_gallery(s):
    solid(s, rrect_d(10, 14, 52, 44, 8))
    s.path('M16 52 L30 34 L40 44 L48 36 L56 52Z', UI_GREEN, INK, 4)
    s.path(circle_d(48, 26, 5), GOLD, INK, 3)


def icon_settings(s):
    pts = []
    for i in range(16):
        r = 28 if i % 2 == 0 else 21
        a = math.radians(i * 22.5)
        pts.append((36 + r * math.cos(a), 36 + r * math.sin(a)))
    solid(s, smooth_d(pts, tension=0.2))
    s.path(circle_d(36, 36, 9), UI_BLUE, INK, 5)


def icon_leaderboard(s):
    solid(s, rrect_d(8, 34, 18, 28, 4))
    solid(s, rrect_d(27, 18, 18, 44, 4))
    solid(s, rrect_d(46, 28, 18, 34, 4))
    s.path(star_d(36, 8, 7, 3), GOLD, INK, 2.5)


def icon_achievements(s):
    s.line('M26 46 L20 64 M46 46 L52 64', INK, 12)
    s.line('M26 46 L20 64 M46 46 L52 64', RED, 6)
    solid(s, circle_d(36, 30, 22), GOLD)
    s.path(star_d(36, 31, 12, 5), WHITE, INK, 3)


def icon_home(s):
    solid(s, 'M8 36 L36 10 L64 36 L56 36 V62 H16 V36Z')
    s.path(rrect_d(30, 42, 12, 20, 4), UI_ORANGE, INK, 4)


def icon_restart(s):
    s.line('M54 24 A22 22 0 1 0 58 44', INK, 16)
    s.line('M54 24 A22 22 0 1 0 58 44', WHITE, 8)
    solid(s, 'M44 12 L62 12 L60 32Z')


def icon_pause(s):
    solid(s, rrect_d(16, 12, 14, 48, 5))
    solid(s, rrect_d(42, 12, 14, 48, 5))


def icon_play(s):
    solid(s, 'M20 10 Q18 8 20 8 L60 34 Q62 36 60 38 L20 64 Q18 64 18 62 V12Z')


def icon_fast_forward(s):
    # two play triangles nose to tail: the clips seen before go by fast
    solid(s, 'M8 14 Q6 12 8 12 L36 34 Q38 36 36 38 L8 60 Q6 60 6 58 V16Z')
    solid(s, 'M34 14 Q32 12 34 12 L62 34 Q64 36 62 38 L34 60 Q32 60 32 58 V16Z')


def icon_memory(s):
    # a thought cloud with a star inside: a part of the story played again as a memory
    cloud = 'M18 50 A12 12 0 0 1 14 28 A14 14 0 0 1 36 16 A14 14 0 0 1 58 26 A12 12 0 0 1 56 50Z'
    solid(s, cloud, '#efe4ff')
    s.path(circle_d(14, 60, 5), '#efe4ff', INK, 4)
    s.path(circle_d(6, 67, 3), '#efe4ff', INK, 3)
    s.path(star_d(36, 34, 11, 4.5), GOLD, INK, 3)


def icon_close(s):
    s.line('M16 16 L56 56 M56 16 L16 56', INK, 20)
    s.line('M16 16 L56 56 M56 16 L16 56', WHITE, 10)


def icon_back(s):
    s.line('M24 36 H60', INK, 18)
    s.line('M24 36 H60', WHITE, 8)
    solid(s, 'M8 36 L32 14 V58Z')


def icon_time_slip(s):
    solid(s, circle_d(38, 38, 26), LENS)
    s.path(circle_d(38, 38, 18), WHITE, INK, 3)
    s.line('M38 38 V26 M38 38 L46 44', INK, 5)
    s.line('M10 22 A30 30 0 0 1 30 8', INK, 10)
    s.line('M10 22 A30 30 0 0 1 30 8', GOLD, 4)
    s.path(star_d(60, 12, 9, 3.5, 4), GOLD, INK, 2.5)


def icon_arrow(s, direction, pressed):
    w = 140
    c = 70
    round_button(s, w, UI_ORANGE if not pressed else UI_ORANGE_SH, UI_ORANGE_SH if not pressed else '#b85a1f', pressed)
    dy = 7 if pressed else 0
    d = 'M44 %s L84 %s V%s L100 %s V%s L84 %s V%s Z' % (f(58 + dy), f(38 + dy), f(50 + dy), f(50 + dy), f(66 + dy), f(66 + dy), f(78 + dy))
    d = 'M36 %s L74 %s V%s H100 V%s H74 V%s Z' % (f(64 + dy), f(30 + dy), f(50 + dy), f(78 + dy), f(98 + dy))
    if direction == 'right':
        s.open('translate(%d 0) scale(-1 1)' % w)
    s.path(d, WHITE, INK, LINE)
    if direction == 'right':
        s.close()


ICONS = {
    'icon_music_on': lambda s: icon_note(s, False), 'icon_music_off': lambda s: icon_note(s, True),
    'icon_effects_on': lambda s: icon_speaker(s, False), 'icon_effects_off': lambda s: icon_speaker(s, True),
    'icon_share': icon_share, 'icon_invite': icon_invite, 'icon_gallery': icon_gallery, 'icon_settings': icon_settings,
    'icon_leaderboard': icon_leaderboard, 'icon_achievements': icon_achievements, 'icon_home': icon_home,
    'icon_restart': icon_restart, 'icon_pause': icon_pause, 'icon_play': icon_play, 'icon_close': icon_close,
    'icon_time_slip': icon_time_slip, 'icon_back': icon_back,
    'icon_fast_forward': icon_fast_forward, 'icon_memory': icon_memory,
}


def badge_burst(s, w, h):
    """The red burst of a "new" badge; the word is a label over it, in the player's language."""
    cx, cy, points = w / 2, h / 2, 14
    pts = []
    for i in range(points * 2):
        a = math.radians(-90 + i * 180 / points)
        k = 1 if i % 2 == 0 else 0.8
        pts.append((cx + (cx - 4) * k * math.cos(a), cy + (cy - 4) * k * math.sin(a)))
    s.path('M' + 'L'.join('%s %s' % (f(x), f(y)) for x, y in pts) + 'Z', RED, INK, 5)


def lock(s):
    s.line('M24 40 V28 A20 20 0 0 1 64 28 V40', INK, 18)
    s.line('M24 40 V28 A20 20 0 0 1 64 28 V40', METAL, 9)
    s.shape(rrect_d(10, 38, 68, 52, 12), GOLD, GOLD_SH, hi=rrect_d(18, 44, 12, 6, 3))
    s.path('M44 56 A7 7 0 1 1 43.9 56Z M40 60 H48 L46 74 H42Z', INK)


def slot_locked(s, w, h, mark):
    s.path(rrect_d(6, 10, w - 12, h - 14, 24), INK)
    s.path(rrect_d(6, 6, w - 12, h - 14, 24), UI_GREY, INK, LINE)
    s.path(rrect_d(18, 18, w - 36, h - 38, 14), UI_GREY_SH)
    if mark == 'question':
        s.path('M%s %s' % (f(w / 2 - 22), f(h / 2 - 14)) + ' a22 22 0 1 1 30 20 q-8 4 -8 14', 'none', INK, 18)
        s.path('M%s %s' % (f(w / 2 - 22), f(h / 2 - 14)) + ' a22 22 0 1 1 30 20 q-8 4 -8 14', 'none', WHITE, 9)
        s.path(circle_d(w / 2, h / 2 + 42, 8), WHITE, INK, 5)
    else:
        # a smaller lock a little low: a locked card's note sits above it and its unlock button below
        s.open('translate(%s %s) scale(0.72)' % (f(w / 2 - 44 * 0.72), f(h * 0.55 - 50 * 0.72)))
        lock(s)
        s.close()


def app_icon(s):
    s.path(rrect_d(0, 0, 256, 256, 56), s.linear([(0, '#9fe3ff'), (1, '#e6f8ff')]))
    s.path('M0 190 Q64 170 128 186 T256 180 V256 H0Z', GRASS)
    s.path(rrect_d(3, 3, 250, 250, 54), 'none', INK, 6)
    from scenery import fern
    fern(s, 30, 200, 90, -70, LEAF, LEAF_SH, leaves=6)
    fern(s, 230, 200, 90, -110, LEAF, LEAF_SH, curl=-0.35, leaves=6)
    s.open('translate(128 150) scale(1.25)')
    s.open('translate(-78 -100)')
    hero.head(s)
    hero.place(s, 'morupin_eyes_open', hero.joint('eyes'))
    hero.place(s, 'morupin_mouth_happy', hero.joint('mouth'))
    s.close()
    s.close()


BUTTONS = {'green': (UI_GREEN, UI_GREEN_SH), 'orange': (UI_ORANGE, UI_ORANGE_SH), 'blue': (UI_BLUE, UI_BLUE_SH)}


def build():
    # the header band holds a window's title on one line in every language
    s = Svg(600, 700, 'Window frame'); frame(s, 600, 700, UI_PAPER, UI_PAPER_SH, UI_ORANGE, UI_ORANGE_SH, band_h=78)
    meta(s.save('ui/window_frame'), border=[48, 48, 48, 96])
    s = Svg(400, 300, 'Popup frame'); frame(s, 400, 300, UI_PAPER, UI_PAPER_SH)
    meta(s.save('ui/popup_frame'), border=[48, 48, 48, 48])
    s = Svg(400, 300, 'Blue panel'); frame(s, 400, 300, '#dff3ff', '#b6defa', UI_BLUE, UI_BLUE_SH)
    meta(s.save('ui/panel_blue'), border=[48, 48, 48, 72])
    for name, (c, sh) in BUTTONS.items():
        for pressed in (False, True):
            s = Svg(300, 110, name + ' button')
            button(s, 300, 110, c, sh, pressed)
            meta(s.save('ui/btn_%s%s' % (name, '_pressed' if pressed else '')), border=[50, 30, 50, 30])
    for pressed in (False, True):
        s = Svg(560, 120, 'choice button')
        button(s, 560, 120, UI_PAPER, UI_PAPER_SH, pressed, r=40)
        meta(s.save('ui/btn_choice' + ('_pressed' if pressed else '')), border=[56, 34, 56, 34])
    s = Svg(560, 120, 'chosen choice button'); button(s, 560, 120, GOLD_HI, GOLD, True, r=40)
    meta(s.save('ui/btn_choice_chosen'), border=[56, 34, 56, 34])
    for pressed in (False, True):
        s = Svg(120, 120, 'round button'); round_button(s, 120, UI_BLUE, UI_BLUE_SH, pressed)
        s.save('ui/btn_round' + ('_pressed' if pressed else ''))
    # behind the touch-to-start words, over whatever the game shows
    s = Svg(700, 440, 'prompt shade')
    s.path(rrect_d(0, 0, 700, 440, 60), s.radial([(0, INK, 0.62), (0.72, INK, 0.5), (1, INK, 0)], r=0.5))
    s.save('ui/prompt_shade')
    # round the edges of the story while it plays as a memory: a soft lilac haze, the middle clear
    s = Svg(360, 640, 'memory vignette')
    s.path('M0 0H360V640H0Z', s.radial([(0, '#c9a8ef', 0), (0.62, '#c9a8ef', 0), (0.86, '#a57de2', 0.38), (1, '#7d59c0', 0.6)], r=0.72))
    s.save('ui/memory_vignette')
    # the shimmer over a button the player has not tried yet: a warm ring of light at its rim
    s = Svg(120, 120, 'round glow')
    s.path(circle_d(60, 60, 60), s.radial([(0, GOLD_HI, 0), (0.62, GOLD_HI, 0), (0.82, GOLD_HI, 0.95), (0.9, WHITE, 0.8), (1, GOLD_HI, 0)]))
    s.save('ui/glow_round')
    for on in (True, False):
        s = Svg(150, 80, 'toggle'); toggle(s, on); s.save('ui/toggle_' + ('on' if on else 'off'))
    s = Svg(400, 40, 'slider track')
    s.path(rrect_d(4, 8, 392, 28, 14), INK); s.path(rrect_d(4, 4, 392, 28, 14), UI_GREY_SH, INK, LINE)
    meta(s.save('ui/slider_track'), border=[20, 18, 20, 18])
    s = Svg(400, 40, 'slider fill')
    s.path(rrect_d(4, 4, 392, 28, 14), UI_ORANGE, INK, LINE); s.path(rrect_d(16, 10, 368, 6, 3), WHITE, opacity='0.5')
    meta(s.save('ui/slider_fill'), border=[20, 18, 20, 18])
    s = Svg(64, 64, 'slider handle'); s.shape(circle_d(32, 32, 26), WHITE, UI_PAPER_SH); s.save('ui/slider_handle')
    s = Svg(440, 64, 'gauge frame')
    s.path(rrect_d(4, 10, 432, 50, 25), INK); s.path(rrect_d(4, 4, 432, 50, 25), '#4b3a5e', INK, LINE)
    meta(s.save('ui/gauge_frame'), border=[30, 28, 30, 28])
    # drawn over a gauge's fill (the gallery's entries), so its middle stays open
    s = Svg(440, 64, 'gauge ring')
    s.path(rrect_d(4, 4, 432, 50, 25), 'none', INK, LINE)
    meta(s.save('ui/gauge_ring'), border=[30, 28, 30, 28])
    for name, c, sh in (('gauge_fill', GOLD, GOLD_SH), ('gauge_fill_green', UI_GREEN, UI_GREEN_SH), ('gauge_fill_red', RED, RED_SH)):
        s = Svg(420, 38, 'gauge fill')
        s.path(rrect_d(2, 2, 416, 34, 17), sh); s.path(rrect_d(2, 2, 416, 24, 12), c); s.path(rrect_d(14, 7, 390, 6, 3), WHITE, opacity='0.6')
        meta(s.save('ui/' + name), border=[18, 17, 18, 17])
    # the Run gauge's tap flash: the green fill lit up, so a full gauge flashes brighter, never blank
    s = Svg(420, 38, 'gauge flash')
    s.path(rrect_d(2, 2, 416, 34, 17), UI_GREEN); s.path(rrect_d(2, 2, 416, 24, 12), '#b8ee7c'); s.path(rrect_d(14, 7, 390, 6, 3), WHITE, opacity='0.85')
    meta(s.save('ui/gauge_fill_flash'), border=[18, 17, 18, 17])
    # a small dark tag that keeps a label readable over whatever passes behind it (the story map's lines)
    s = Svg(120, 40, 'label tag')
    s.path(rrect_d(0, 0, 120, 40, 18), INK)
    meta(s.save('ui/label_tag'), border=[18, 18, 18, 18])
    s = Svg(130, 72, 'new badge'); badge_burst(s, 130, 72); s.save('ui/badge_burst')
    s = Svg(88, 100, 'lock'); lock(s); s.save('ui/lock')
    s = Svg(200, 200, 'locked ending'); slot_locked(s, 200, 200, 'question'); s.save('ui/ending_locked')
    s = Svg(200, 260, 'locked collection card'); slot_locked(s, 200, 260, 'lock'); s.save('ui/collect_locked')
    for name, fn in ICONS.items():
        s = Svg(72, 72, name[5:].replace('_', ' ') + ' icon'); fn(s); s.save('ui/' + name)
    for d in ('left', 'right'):
        for pressed in (False, True):
            s = Svg(140, 140, 'Avoid move button ' + d); icon_arrow(s, d, pressed)
            s.save('ui/avoid_%s%s' % (d, '_pressed' if pressed else ''))
    # the sound switches are whole round buttons: [0] off (grey, crossed), [1] on
    for name, icon in (('music', icon_note), ('sound', icon_speaker)):
        for on in (True, False):
            s = Svg(120, 120, '%s switch %s' % (name, 'on' if on else 'off'))
            round_button(s, 120, UI_BLUE if on else UI_GREY, UI_BLUE_SH if on else UI_GREY_SH, False)
            s.open('translate(24 20)')
            icon(s, not on)
            s.close()
            s.save('ui/%s_%s' % (name, 'on' if on else 'off'))
    for active in (True, False):
        s = Svg(240, 90, 'tab')
        s.path(rrect_d(4, 4, 232, 110, 30), UI_PAPER if active else UI_GREY, INK, LINE)
        s.path(rrect_d(18, 14, 204, 10, 5), WHITE, opacity='0.5')
        meta(s.save('ui/tab_' + ('active' if active else 'inactive')), border=[40, 10, 40, 40])
    s = Svg(120, 140, 'tutorial hand')
    s.shape(smooth_d([(44, 20), (58, 14), (62, 60), (96, 64), (104, 110), (70, 132), (40, 120), (22, 80), (34, 70), (42, 60)]), WHITE, UI_PAPER_SH)
    s.line('M62 64 L62 84 M80 68 L80 86', INK, 4)
    s.save('ui/tutorial_hand')
    s = Svg(256, 256, 'Morupin 2: Fernland!'); app_icon(s); s.save('app_icon')

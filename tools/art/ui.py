"""UI kit: buttons, panels, stars, tiles, badges, toggles, slider, logo, masks."""
import math
from brush import *


def heart_d(cx, cy, s):
    return ('M{0:.1f},{1:.1f} C{2:.1f},{3:.1f} {4:.1f},{5:.1f} {0:.1f},{6:.1f} C{7:.1f},{5:.1f} {8:.1f},{3:.1f} {0:.1f},{1:.1f} Z'
            .format(cx, cy + s * 0.8, cx - s * 1.35, cy - s * 0.05, cx - s * 0.6, cy - s * 1.0, cy - s * 0.38,
                    cx + s * 0.6, cx + s * 1.35))


def gear_d(cx, cy, ro, ri, teeth=8):
    d = ''
    for i in range(teeth * 4):
        a = math.radians(i * 360 / (teeth * 4) - 90 + 360 / teeth / 8)
        r = ro if (i % 4) in (1, 2) else ri
        d += ('M' if i == 0 else 'L') + '%.1f,%.1f ' % (cx + r * math.cos(a), cy + r * math.sin(a))
    return d + 'Z'


# icons are drawn on a 160 box, centred at 80,80, cream with ink outline
def icon_play(d): d.path('M62,48 Q60,42 66,45 L112,74 Q118,80 112,86 L66,115 Q60,118 62,112 Z', 'cream', sw=4.5)
def icon_pause(d):
    d.rect(54, 48, 20, 64, 'cream', r=7, sw=4.5); d.rect(86, 48, 20, 64, 'cream', r=7, sw=4.5)
def icon_home(d):
    d.path('M80,42 L120,78 Q123,82 118,82 L110,82 L110,114 Q110,118 106,118 L92,118 L92,96 L68,96 L68,118 L54,118 Q50,118 50,114 L50,82 L42,82 Q37,82 40,78 Z', 'cream', sw=4.5)
def icon_reload(d):
    d.line('M110,86 A32,32 0 1 1 100,56', INK, 20)
    d.line('M110,86 A32,32 0 1 1 100,56', PAL['cream'], 11)
    d.path('M90,40 L118,50 L100,72 Z', 'cream', sw=4.5)
def icon_next(d):
    d.path('M46,52 Q45,46 50,49 L82,76 Q86,80 82,84 L50,111 Q45,114 46,108 Z', 'cream', sw=4.5)
    d.path('M82,52 Q81,46 86,49 L118,76 Q122,80 118,84 L86,111 Q81,114 82,108 Z', 'cream', sw=4.5)
def icon_skip(d):
    d.path('M52,50 Q51,44 56,47 L96,75 Q101,80 96,85 L56,113 Q51,116 52,110 Z', 'cream', sw=4.5)
    d.rect(100, 48, 16, 64, 'cream', r=6, sw=4.5)
def icon_hint(d):
    d.path('M80,36 C104,36 118,54 116,72 C114,86 102,92 100,104 L60,104 C58,92 46,86 44,72 C42,54 56,36 80,36 Z', 'honey', sw=4.5)
    d.rect(62, 104, 36, 12, 'cream', r=4, sw=4); d.rect(65, 116, 30, 10, 'cream', r=4, sw=4)
    d.line('M70,80 Q80,70 90,80', INK, 4); d.line('M80,78 L80,102', INK, 4)
def icon_settings(d):
    d.path(gear_d(80, 80, 42, 31), 'cream', sw=4.5)
    d.circle(80, 80, 13, 'teal', gloss=False, sw=4.5)
def icon_music(d):
    d.line('M70,108 L70,50 L112,42 L112,98', INK, 13); d.line('M70,108 L70,50 L112,42 L112,98', PAL['cream'], 5)
    d.rect(66, 48, 50, 12, 'cream', r=2, sw=4, gloss=False)
    d.ellipse(58, 110, 16, 12, 'cream', sw=4.5); d.ellipse(100, 100, 16, 12, 'cream', sw=4.5)
def icon_sound(d):
    d.path('M44,66 L62,66 L86,46 Q92,43 92,50 L92,110 Q92,117 86,114 L62,94 L44,94 Q40,94 40,90 L40,70 Q40,66 44,66 Z', 'cream', sw=4.5)
    for r in (16, 30):
        d.line('M%d,%d A%d,%d 0 0 1 %d,%d' % (96 + r * 0.2, 80 - r, r, r, 96 + r * 0.2, 80 + r), INK, 10)
        d.line('M%d,%d A%d,%d 0 0 1 %d,%d' % (96 + r * 0.2, 80 - r, r, r, 96 + r * 0.2, 80 + r), PAL['cream'], 4)
def icon_vibration(d):
    d.rect(60, 40, 40, 80, 'cream', r=10, sw=4.5); d.rect(67, 50, 26, 52, 'teal', r=4, sw=3, gloss=False)
    d.dot(80, 111, 4)
    for s in (-1, 1):
        x = 80 + s * 32
        d.line('M%d,56 L%d,66 L%d,76 L%d,86 L%d,96 L%d,106' % (x, x + s * 7, x, x + s * 7, x, x + s * 7), INK, 5)
def icon_back(d):
    d.path('M40,80 L76,46 Q82,42 82,50 L82,66 L112,66 Q118,66 118,72 L118,88 Q118,94 112,94 L82,94 L82,110 Q82,118 76,114 Z', 'cream', sw=4.5)
def icon_close(d):
    for a in (45, -45):
        d.add('<g transform="rotate(%d 80 80)">' % a); d.rect(68, 36, 24, 88, 'cream', r=11, sw=4.5); d.add('</g>')


def slash(d):
    d.line('M46,46 L114,114', INK, 16); d.line('M46,46 L114,114', PAL['red'], 8)


def round_button(icon, color, off=False):
    d = Doc(160, 160)
    d.ellipse(80, 86, 74, 72, dark(col(color), 0.45), gloss=False, stroke=False, flat=True)
    d.circle(80, 78, 72, color, sw=5)
    d.circle(80, 78, 60, light(col(color), 0.12), gloss=False, stroke=False, flat=True)
    d.add('<g transform="translate(0,-2)">'); icon(d); d.add('</g>')
    if off:
        slash(d)
    d.add('<path d="M30,56 A56,56 0 0 1 70,22" fill="none" stroke="#ffffff" stroke-opacity="0.6" stroke-width="9" stroke-linecap="round"/>')
    return d


def wide_button(color='teal', w=420, h=140):
    d = Doc(w, h)
    d.rect(6, 14, w - 12, h - 18, dark(col(color), 0.45), r=(h - 18) / 2, flat=True, stroke=False, gloss=False)
    d.rect(6, 4, w - 12, h - 18, color, r=(h - 18) / 2, sw=5)
    d.add('<path d="M%d,30 L%d,30" stroke="#ffffff" stroke-opacity="0.55" stroke-width="10" stroke-linecap="round"/>' % (46, w * 0.45))
    return d


def panel(w, h, ribbon=True):
    d = Doc(w, h)
    top = 70 if ribbon else 10
    d.rect(14, top + 14, w - 28, h - top - 20, dark(PAL['cream'], 0.35), r=60, flat=True, stroke=False, gloss=False)
    d.rect(14, top, w - 28, h - top - 20, 'cream', r=60, sw=6, gloss=False)
    d.rect(44, top + (130 if ribbon else 30), w - 88, h - top - (190 if ribbon else 80), '#fbe6c4', r=40, flat=True, stroke=False, gloss=False)
    d.add('<path d="M%d,%d L%d,%d" stroke="#ffffff" stroke-opacity="0.8" stroke-width="10" stroke-linecap="round"/>' % (90, top + 24, w * 0.4, top + 24))
    if ribbon:
        cx = w / 2
        rw = w * 0.8
        x0, x1 = cx - rw / 2, cx + rw / 2
        d.path('M%d,40 L%d,40 L%d,80 L%d,120 L%d,120 Z' % (x0 + 20, x0 - 50, x0 - 20, x0 - 50, x0 + 20), dark(PAL['coral'], 0.25), gloss=False)
        d.path('M%d,40 L%d,40 L%d,80 L%d,120 L%d,120 Z' % (x1 - 20, x1 + 50, x1 + 20, x1 + 50, x1 - 20), dark(PAL['coral'], 0.25), gloss=False)
        d.path('M%d,14 Q%d,0 %d,14 L%d,120 Q%d,104 %d,120 Z' % (x0, cx, x1, x1, cx, x0), 'coral')
        d.add('<path d="M%d,30 Q%d,16 %d,30" fill="none" stroke="#ffffff" stroke-opacity="0.5" stroke-width="8" stroke-linecap="round"/>' % (x0 + 30, cx, x1 - 30))
    return d


def star(empty=False, size=160):
    d = Doc(size, size, viewbox=(0, 0, 160, 160))
    p = rounded_star(80, 86, 74, 34)
    if empty:
        d.path(p, '#d9cbb8', gloss=False, sw=6)
        d.path(rounded_star(80, 86, 54, 24), '#c4b39d', gloss=False, stroke=False, flat=True)
    else:
        d.path(p, 'gold', sw=6)
        d.path(rounded_star(80, 86, 50, 23), light(PAL['gold'], 0.3), gloss=False, stroke=False, flat=True)
        d.add('<ellipse cx="64" cy="66" rx="14" ry="8" transform="rotate(-35 64 66)" fill="#ffffff" opacity="0.75"/>')
    return d


def lock_icon(d, x=0, y=0, s=1.0, color='honey'):
    d.add('<g transform="translate(%s,%s) scale(%s)">' % (x, y, s))
    d.line('M50,72 L50,52 A30,30 0 0 1 110,52 L110,72', INK, 26)
    d.line('M50,72 L50,52 A30,30 0 0 1 110,52 L110,72', PAL['grey'], 15)
    d.rect(32, 68, 96, 78, color, r=20, sw=5.5)
    d.circle(80, 100, 11, INK, gloss=False, stroke=False, flat=True)
    d.rect(75, 104, 10, 22, INK, r=4, stroke=False, gloss=False, flat=True)
    d.add('</g>')


def level_tile(locked=False):
    d = Doc(220, 220)
    c = '#c9bfcf' if locked else 'honey'
    d.rect(12, 22, 196, 190, dark(col(c), 0.45), r=44, flat=True, stroke=False, gloss=False)
    d.rect(12, 8, 196, 190, c, r=44, sw=6)
    d.rect(30, 24, 160, 158, light(col(c), 0.25), r=32, flat=True, stroke=False, gloss=False)
    d.add('<path d="M40,36 L100,36" stroke="#ffffff" stroke-opacity="0.7" stroke-width="9" stroke-linecap="round"/>')
    if locked:
        lock_icon(d, 38, 24, 0.9, 'grey')
    return d


def clock_badge():
    d = Doc(140, 140)
    d.rect(50, 6, 40, 18, 'coral', r=6, sw=4.5)
    d.circle(70, 78, 56, 'coral', sw=5)
    d.circle(70, 78, 42, 'cream', sw=4.5, gloss=False)
    for i in range(12):
        a = math.radians(i * 30)
        d.line('M%.1f,%.1f L%.1f,%.1f' % (70 + 34 * math.sin(a), 78 - 34 * math.cos(a), 70 + 38 * math.sin(a), 78 - 38 * math.cos(a)), INK, 3 if i % 3 else 5)
    d.line('M70,78 L70,50', INK, 6); d.line('M70,78 L90,88', INK, 6); d.dot(70, 78, 6)
    return d


def ad_badge():
    d = Doc(140, 140)
    d.circle(70, 70, 62, 'berry', sw=5)
    d.rect(28, 42, 84, 58, 'cream', r=10, sw=4.5, gloss=False)
    for x in (36, 52, 68, 84, 100):
        d.rect(x - 3, 46, 8, 7, INK, r=2, stroke=False, gloss=False, flat=True)
        d.rect(x - 3, 89, 8, 7, INK, r=2, stroke=False, gloss=False, flat=True)
    d.path('M60,58 L84,71 L60,84 Z', 'coral', sw=3.5, gloss=False)
    d.circle(112, 28, 22, 'gold', sw=4)
    d.line('M112,18 L112,38 M102,28 L122,28', INK, 6)
    return d


def toggle(on):
    d = Doc(200, 100)
    c = 'teal' if on else '#c9bfcf'
    d.rect(6, 10, 188, 84, dark(col(c), 0.4), r=42, flat=True, stroke=False, gloss=False)
    d.rect(6, 6, 188, 84, c, r=42, sw=5)
    d.rect(20, 18, 160, 20, '#ffffff', r=10, flat=True, stroke=False, gloss=False, extra='opacity="0.25"')
    cx = 146 if on else 54
    d.circle(cx, 48, 34, 'cream', sw=5)
    if on:
        d.line('M132,48 L142,58 L160,38', PAL['teal'], 7)
    else:
        d.line('M42,36 L66,60 M66,36 L42,60', '#a99dab', 7)
    return d


def slider_track():
    d = Doc(600, 48)
    d.rect(6, 8, 588, 34, '#e6d6bf', r=17, sw=5, gloss=False)
    d.rect(16, 14, 568, 10, '#c9b79c', r=5, flat=True, stroke=False, gloss=False)
    return d


def slider_fill():
    d = Doc(600, 48)
    d.rect(6, 8, 588, 34, 'honey', r=17, sw=5)
    return d


def slider_knob():
    d = Doc(90, 90)
    d.circle(45, 49, 38, dark(PAL['coral'], 0.5), flat=True, stroke=False, gloss=False)
    d.circle(45, 45, 38, 'coral', sw=5)
    d.circle(45, 45, 16, light(PAL['coral'], 0.35), flat=True, stroke=False, gloss=False)
    return d


# --- logo -------------------------------------------------------------
LETTERS = {
    'B': (80, 'M0,0 L0,140 M0,4 L30,4 A32,32 0 0 1 30,68 L0,68 M0,68 L36,68 A35,35 0 0 1 36,138 L0,138'),
    'r': (56, 'M0,58 L0,140 M0,96 Q6,58 50,60'),
    'u': (70, 'M0,58 L0,108 A32,32 0 0 0 64,108 L64,58 M64,100 L64,140'),
    'm': (112, 'M0,140 L0,58 M0,90 A26,26 0 0 1 52,90 L52,140 M52,90 A26,26 0 0 1 104,90 L104,140'),
    'b': (76, 'M0,0 L0,140 M0,106 A34,34 0 1 0 68,106 A34,34 0 1 0 0,106'),
    'l': (10, 'M0,0 L0,140'),
    'e': (84, 'M2,100 L82,100 A41,41 0 1 0 72,126'),
}


def logo(d, x, y, scale=1.0, colors=('coral', 'honey', 'teal', 'berry', 'coral', 'honey', 'teal'), outline=INK):
    word = 'Brumble'
    pos = []
    cx = 0
    for ch in word:
        w, _ = LETTERS[ch]
        pos.append(cx)
        cx += w + 40
    total = cx - 40
    d.add('<g transform="translate(%s,%s) scale(%s) translate(%s,0)">' % (x, y, scale, -total / 2))
    for layer in range(4):
        for i, ch in enumerate(word):
            w, p = LETTERS[ch]
            c = col(colors[i % len(colors)])
            dy = -10 if i % 2 else 0
            t = 'translate(%s,%s)' % (pos[i], dy)
            if layer == 0:
                d.add('<path d="%s" transform="translate(%s,%s)" fill="none" stroke="%s" stroke-width="54" stroke-linecap="round" stroke-linejoin="round" opacity="0.35"/>' % (p, pos[i], dy + 12, dark(c, 0.8)))
            elif layer == 1:
                d.add('<path d="%s" transform="%s" fill="none" stroke="%s" stroke-width="50" stroke-linecap="round" stroke-linejoin="round"/>' % (p, t, outline))
            elif layer == 2:
                d.add('<path d="%s" transform="%s" fill="none" stroke="%s" stroke-width="36" stroke-linecap="round" stroke-linejoin="round"/>' % (p, t, c))
            else:
                d.add('<path d="%s" transform="translate(%s,%s)" fill="none" stroke="%s" stroke-width="11" stroke-linecap="round" stroke-linejoin="round" opacity="0.55" stroke-dasharray="22 400"/>' % (p, pos[i] - 6, dy - 6, light(c, 0.7)))
    d.add('</g>')
    return total


def logo_doc():
    d = Doc(1000, 360)
    logo(d, 500, 96, 1.2)
    return d


def app_icon():
    """The program's icon: the logo's B on a rounded coral square, readable down to 32 px."""
    d = Doc(256, 256)
    d.rect(12, 20, 232, 228, dark(col('coral'), 0.45), r=56, flat=True, stroke=False, gloss=False)
    d.rect(12, 8, 232, 228, 'coral', r=56, sw=6)
    w, p = LETTERS['B']
    t = 'translate(%s,%s)' % (128 - 36, 52)
    d.add('<path d="%s" transform="%s" fill="none" stroke="%s" stroke-width="50" stroke-linecap="round" stroke-linejoin="round"/>' % (p, t, INK))
    d.add('<path d="%s" transform="%s" fill="none" stroke="%s" stroke-width="34" stroke-linecap="round" stroke-linejoin="round"/>' % (p, t, col('cream')))
    d.add('<path d="M150,36 L206,36" stroke="#ffffff" stroke-opacity="0.55" stroke-width="12" stroke-linecap="round"/>')
    return d


# --- masks ------------------------------------------------------------
def mask(kind):
    d = Doc(512, 512)
    if kind == 'circle':
        d.add('<circle cx="256" cy="256" r="240" fill="#ffffff"/>')
    elif kind == 'star':
        d.add('<path d="%s" fill="#ffffff"/>' % rounded_star(256, 276, 250, 110))
    elif kind == 'heart':
        d.add('<path d="%s" fill="#ffffff"/>' % heart_d(256, 250, 250))
    elif kind == 'paw':
        d.add('<ellipse cx="256" cy="340" rx="130" ry="112" fill="#ffffff"/>')
        for cx, cy, rx, ry in ((112, 206, 52, 66), (196, 116, 54, 70), (316, 116, 54, 70), (400, 206, 52, 66)):
            d.add('<ellipse cx="%s" cy="%s" rx="%s" ry="%s" fill="#ffffff"/>' % (cx, cy, rx, ry))
    return d


BUTTONS = [
    ('play', icon_play, 'teal'), ('pause', icon_pause, 'honey'), ('home', icon_home, 'coral'),
    ('reload', icon_reload, 'honey'), ('next', icon_next, 'teal'), ('skip', icon_skip, 'berry'),
    ('hint', icon_hint, 'plum'), ('settings', icon_settings, 'teal'), ('music', icon_music, 'coral'),
    ('sound', icon_sound, 'coral'), ('vibration', icon_vibration, 'coral'), ('back', icon_back, 'honey'),
    ('close', icon_close, 'red'),
]


def particle(kind, color):
    d = Doc(64, 64)
    if kind == 'star':
        d.path(rounded_star(32, 34, 28, 12), color, sw=3.5)
    elif kind == 'sparkle':
        d.add('<path d="M32,2 Q36,28 62,32 Q36,36 32,62 Q28,36 2,32 Q28,28 32,2 Z" fill="%s"/>' % col(color))
        d.add('<circle cx="32" cy="32" r="6" fill="#ffffff" opacity="0.9"/>')
    elif kind == 'confetti':
        d.add('<g transform="rotate(-25 32 32)">'); d.rect(10, 22, 44, 20, color, r=6, sw=3.5); d.add('</g>')
    elif kind == 'heart':
        d.path(heart_d(32, 30, 26), color, sw=3.5)
    elif kind == 'dot':
        d.circle(32, 32, 24, color, sw=3.5)
    return d


def found_ring():
    d = Doc(200, 200)
    d.add('<circle cx="100" cy="100" r="86" fill="none" stroke="%s" stroke-width="18"/>' % INK)
    d.add('<circle cx="100" cy="100" r="86" fill="none" stroke="%s" stroke-width="10"/>' % PAL['leaf'])
    d.add('<path d="M52,62 A60,60 0 0 1 90,36" fill="none" stroke="#ffffff" stroke-width="5" stroke-linecap="round" opacity="0.7"/>')
    return d


def wrong_mark():
    d = Doc(140, 140)
    for a in (45, -45):
        d.add('<g transform="rotate(%d 70 70)">' % a); d.rect(58, 14, 24, 112, 'red', r=11, sw=5); d.add('</g>')
    return d


def check_mark():
    d = Doc(160, 140)
    d.line('M26,74 L62,108 L134,30', INK, 36); d.line('M26,74 L62,108 L134,30', PAL['leaf'], 22)
    d.line('M30,70 L60,98', '#ffffff', 6, opacity=0.5)
    return d


def hand_pointer():
    """A friendly pointing hand for hints and tutorials; the fingertip is at the top centre (pivot 0.44, 0.95)."""
    d = Doc(160, 200)
    d.path('M58,20 Q58,6 70,6 Q82,6 82,20 L82,84 Q86,74 98,76 Q110,78 110,92 Q114,84 126,88 Q136,92 134,106 Q140,102 146,108 Q152,114 150,130 '
           'L146,156 Q140,186 108,192 L78,192 Q50,190 40,164 L22,124 Q16,110 28,104 Q40,100 48,114 L58,132 Z', 'cream', sw=5)
    d.line('M82,84 L82,110 M110,92 L110,114 M134,106 L134,122', INK, 4, opacity=0.6)
    return d


def build():
    for name, icon, color in BUTTONS:
        save('ui/btn_' + name, round_button(icon, color), 'round button 160x160')
    for name, icon, color in BUTTONS:
        if name in ('music', 'sound', 'vibration'):
            save('ui/btn_%s_off' % name, round_button(icon, '#b3a7b5', off=True), 'round button, switched off')
    save('ui/btn_wide', wide_button('teal'), 'wide button 420x140, no text')
    save('ui/btn_wide_coral', wide_button('coral'), 'wide button 420x140, no text, second colour')
    save('ui/btn_wide_honey', wide_button('honey'), 'wide button 420x140, no text, third colour')
    save('ui/panel', panel(900, 1100), 'dialogue panel with ribbon (title text drawn by the game on the ribbon, y~70)')
    save('ui/panel_small', panel(640, 420, ribbon=False), 'small panel')
    save('ui/star', star(), 'filled gold star 160x160')
    save('ui/star_empty', star(True), 'empty star 160x160')
    d = Doc(160, 160); lock_icon(d); save('ui/lock', d, 'lock 160x160')
    save('ui/tile', level_tile(), 'level tile 220x220, unlocked (number drawn by the game)')
    save('ui/tile_locked', level_tile(True), 'level tile 220x220, locked')
    save('ui/clock', clock_badge(), 'clock badge 140x140')
    save('ui/ad_badge', ad_badge(), 'rewarded ad badge 140x140')
    save('ui/toggle_on', toggle(True), 'toggle on 200x100')
    save('ui/toggle_off', toggle(False), 'toggle off 200x100')
    save('ui/slider_track', slider_track(), 'slider track 600x48')
    save('ui/slider_fill', slider_fill(), 'slider filled part 600x48 (crop/scale by value)')
    save('ui/slider_knob', slider_knob(), 'slider knob 90x90')
    save('ui/logo', logo_doc(), 'game logo 1000x360')
    save('ui/app_icon', app_icon(), 'the program icon 256x256 (window, desktop entry, release folder)')
    for kind in ('star', 'sparkle', 'confetti', 'heart', 'dot'):
        for c in ('coral', 'honey', 'teal', 'berry'):
            save('ui/fx/%s_%s' % (kind, c), particle(kind, c), 'win particle 64x64')
    save('ui/found_ring', found_ring(), 'find the difference: ring over a found difference 200x200 (scale to its radius)')
    save('ui/wrong_mark', wrong_mark(), 'wrong tap mark 140x140')
    save('ui/check_mark', check_mark(), 'correct / done mark 160x140')
    save('ui/hand', hand_pointer(), 'pointing hand for hints, fingertip near the top (pivot about 0.44, 0.97)')
    for m in ('circle', 'star', 'heart', 'paw'):
        save('ui/mask_' + m, mask(m), 'fade mask, white silhouette 512x512')

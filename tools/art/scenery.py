"""Reusable scenery pieces: sky, sun, clouds, hills, trees, bushes, flowers, houses, night things."""
import math, random
from brush import *


def sky(d, w, h, top='#8fd3f0', bottom='#fff0d6', gid='sky'):
    d.add('<rect x="0" y="0" width="%s" height="%s" fill="%s"/>' % (w, h, d.vgrad(gid, [(0, top), (1, bottom)])))


def sun(d, cx, cy, r, face=True):
    d.add('<circle cx="%s" cy="%s" r="%s" fill="%s"/>' % (cx, cy, r * 1.8, d.rgrad('sunglow', [(0, '#fff6c0', 0.8), (1, '#fff6c0', 0)])))
    for i in range(10):
        a = math.radians(i * 36)
        x1, y1 = cx + math.cos(a) * r * 1.2, cy + math.sin(a) * r * 1.2
        x2, y2 = cx + math.cos(a) * r * 1.5, cy + math.sin(a) * r * 1.5
        d.line('M%.1f,%.1f L%.1f,%.1f' % (x1, y1, x2, y2), PAL['honey'], r * 0.16)
    d.circle(cx, cy, r, 'honey', sw=max(4, r * 0.07))
    if face:
        d.eye(cx - r * 0.3, cy - r * 0.08, r * 0.09); d.eye(cx + r * 0.3, cy - r * 0.08, r * 0.09)
        d.line('M%.1f,%.1f Q%.1f,%.1f %.1f,%.1f' % (cx - r * 0.28, cy + r * 0.22, cx, cy + r * 0.45, cx + r * 0.28, cy + r * 0.22), INK, max(3, r * 0.07))
        d.dot(cx - r * 0.52, cy + r * 0.18, r * 0.12, PAL['coral'], 0.5); d.dot(cx + r * 0.52, cy + r * 0.18, r * 0.12, PAL['coral'], 0.5)


def cloud(d, cx, cy, s=1.0, color='#ffffff'):
    d.path('M%.1f,%.1f Q%.1f,%.1f %.1f,%.1f Q%.1f,%.1f %.1f,%.1f Q%.1f,%.1f %.1f,%.1f Q%.1f,%.1f %.1f,%.1f Z' % (
        cx - 100 * s, cy + 30 * s, cx - 110 * s, cy - 20 * s, cx - 55 * s, cy - 20 * s,
        cx - 40 * s, cy - 75 * s, cx + 15 * s, cy - 50 * s, cx + 70 * s, cy - 70 * s, cx + 90 * s, cy - 10 * s,
        cx + 130 * s, cy + 30 * s, cx + 70 * s, cy + 30 * s), color, sw=max(3.5, 5 * s))


def hill(d, pts_y, w, base, color, amp=60, phase=0.0, waves=1.5):
    """A rolling hill band from y=pts_y down to base."""
    n = 12
    pts = []
    for i in range(n + 1):
        x = w * i / n
        y = pts_y + math.sin(i / n * math.pi * 2 * waves + phase) * amp
        pts.append((x, y))
    dd = 'M-10,%s L-10,%.1f ' % (base, pts[0][1])
    for i in range(n):
        x0, y0 = pts[i]
        x1, y1 = pts[i + 1]
        dd += 'C%.1f,%.1f %.1f,%.1f %.1f,%.1f ' % (x0 + (x1 - x0) / 2, y0, x0 + (x1 - x0) / 2, y1, x1, y1)
    dd += 'L%s,%.1f L%s,%s Z' % (w + 10, pts[-1][1], w + 10, base)
    d.path(dd, color, gloss=False)


def tree(d, x, y, s=1.0, color='leaf', fruit=None):
    d.rect(x - 16 * s, y - 110 * s, 32 * s, 120 * s, 'wood', r=10 * s, gloss=False)
    d.path('M%.1f,%.1f C%.1f,%.1f %.1f,%.1f %.1f,%.1f C%.1f,%.1f %.1f,%.1f %.1f,%.1f C%.1f,%.1f %.1f,%.1f %.1f,%.1f Z' % (
        x, y - 90 * s, x - 130 * s, y - 80 * s, x - 120 * s, y - 250 * s, x - 30 * s, y - 250 * s,
        x - 20 * s, y - 320 * s, x + 110 * s, y - 300 * s, x + 90 * s, y - 220 * s,
        x + 150 * s, y - 170 * s, x + 110 * s, y - 80 * s, x, y - 90 * s), color)
    if fruit:
        for fx, fy in ((-50, -180), (30, -240), (60, -150), (-10, -130)):
            d.circle(x + fx * s, y + fy * s, 13 * s, fruit, sw=3.5 * s)


def pine(d, x, y, s=1.0, color='#3f9a6e'):
    d.rect(x - 12 * s, y - 40 * s, 24 * s, 50 * s, 'wood', r=6 * s, gloss=False)
    d.path('M%.1f,%.1f L%.1f,%.1f Q%.1f,%.1f %.1f,%.1f Z' % (x, y - 260 * s, x + 90 * s, y - 40 * s, x, y - 20 * s, x - 90 * s, y - 40 * s), color)


def bush(d, x, y, s=1.0, color='#5fb35a'):
    d.path('M%.1f,%.1f C%.1f,%.1f %.1f,%.1f %.1f,%.1f C%.1f,%.1f %.1f,%.1f %.1f,%.1f C%.1f,%.1f %.1f,%.1f %.1f,%.1f Z' % (
        x - 80 * s, y, x - 110 * s, y - 60 * s, x - 50 * s, y - 90 * s, x - 20 * s, y - 70 * s,
        x, y - 120 * s, x + 70 * s, y - 100 * s, x + 60 * s, y - 60 * s,
        x + 110 * s, y - 50 * s, x + 100 * s, y, x - 80 * s, y), color)


def flower(d, x, y, s=1.0, color='coral', center='honey', stem=True):
    if stem:
        d.line('M%.1f,%.1f Q%.1f,%.1f %.1f,%.1f' % (x, y, x - 6 * s, y + 40 * s, x, y + 70 * s), INK, 11 * s)
        d.line('M%.1f,%.1f Q%.1f,%.1f %.1f,%.1f' % (x, y, x - 6 * s, y + 40 * s, x, y + 70 * s), PAL['leaf'], 5 * s)
    for i in range(5):
        a = math.radians(i * 72 - 90)
        d.circle(x + math.cos(a) * 17 * s, y + math.sin(a) * 17 * s, 13 * s, color, sw=3.5 * s, gloss=False)
    d.circle(x, y, 11 * s, center, sw=3.5 * s)


def grass_tufts(d, w, y0, y1, n, seed=3, color='#4fa04f'):
    rnd = random.Random(seed)
    for _ in range(n):
        x = rnd.uniform(20, w - 20)
        y = rnd.uniform(y0, y1)
        d.line('M%.1f,%.1f l-8,-22 M%.1f,%.1f l0,-28 M%.1f,%.1f l8,-22' % (x, y, x, y, x, y), color, 5, opacity=0.7)


def house(d, x, y, s=1.0, wall='cream', roof='coral', door='teal'):
    d.rect(x - 110 * s, y - 170 * s, 220 * s, 170 * s, wall, r=12 * s)
    d.path('M%.1f,%.1f L%.1f,%.1f L%.1f,%.1f Z' % (x - 140 * s, y - 160 * s, x, y - 290 * s, x + 140 * s, y - 160 * s), roof)
    d.rect(x - 30 * s, y - 100 * s, 60 * s, 100 * s, door, r=22 * s)
    d.dot(x + 16 * s, y - 50 * s, 5 * s)
    for wx in (-75, 75):
        d.rect(x + wx * s - 24 * s, y - 130 * s, 48 * s, 48 * s, 'sky', r=8 * s)
        d.line('M%.1f,%.1f l0,%.1f M%.1f,%.1f l%.1f,0' % (x + wx * s, y - 130 * s, 48 * s, x + wx * s - 24 * s, y - 106 * s, 48 * s), INK, 4 * s)


def stars_field(d, w, h, n, seed=5, color='#fff7c8'):
    rnd = random.Random(seed)
    for _ in range(n):
        x, y, r = rnd.uniform(0, w), rnd.uniform(0, h), rnd.uniform(2, 5)
        d.dot(x, y, r, color, rnd.uniform(0.4, 0.95))


def moon(d, cx, cy, r, face=True):
    d.add('<circle cx="%s" cy="%s" r="%s" fill="%s"/>' % (cx, cy, r * 2, d.rgrad('moonglow', [(0, '#fdf3b0', 0.45), (1, '#fdf3b0', 0)])))
    d.circle(cx, cy, r, '#fbefb0', sw=max(4, r * 0.05), )
    for ox, oy, rr in ((-0.3, -0.25, 0.16), (0.35, 0.1, 0.12), (-0.05, 0.4, 0.1)):
        d.circle(cx + ox * r, cy + oy * r, rr * r, '#ead98a', gloss=False, stroke=False, flat=True)
    if face:
        d.line('M%.1f,%.1f q%.1f,%.1f %.1f,0' % (cx - r * 0.4, cy, r * 0.15, r * 0.12, r * 0.3), INK, r * 0.06)
        d.line('M%.1f,%.1f q%.1f,%.1f %.1f,0' % (cx + r * 0.1, cy, r * 0.15, r * 0.12, r * 0.3), INK, r * 0.06)
        d.line('M%.1f,%.1f q%.1f,%.1f %.1f,0' % (cx - r * 0.15, cy + r * 0.3, r * 0.15, r * 0.15, r * 0.3), INK, r * 0.06)


def bat(d, cx, cy, s=1.0, color='#2b1b3d'):
    wing = ('M0,0 C-20,-30 -60,-36 -92,-18 C-80,-8 -78,4 -80,14 C-66,4 -54,6 -46,16 C-36,6 -22,8 -14,18 Z')
    d.add('<g transform="translate(%s,%s) scale(%s)">' % (cx, cy, s))
    d.path(wing, color, sw=4.5, gloss=False)
    d.add('<g transform="scale(-1,1)">'); d.path(wing, color, sw=4.5, gloss=False); d.add('</g>')
    d.ellipse(0, 4, 20, 24, color, sw=4.5)
    d.path('M-14,-14 L-12,-32 L-2,-18 Z M14,-14 L12,-32 L2,-18 Z', color, sw=3.5, gloss=False)
    d.dot(-7, -2, 4.5, PAL['lime']); d.dot(7, -2, 4.5, PAL['lime'])
    d.add('</g>')


def pumpkin(d, cx, cy, s=1.0, face='smile', color='pumpkin'):
    d.add('<g transform="translate(%s,%s) scale(%s)">' % (cx, cy, s))
    d.path('M-6,-64 Q-4,-88 12,-96 L20,-88 Q8,-80 8,-62 Z', 'moss', sw=4.5, gloss=False)
    d.ellipse(-42, 0, 44, 62, color, gloss=False)
    d.ellipse(42, 0, 44, 62, color, gloss=False)
    d.ellipse(0, 0, 46, 66, color)
    if face:
        glow = PAL['honey']
        if face == 'smile':
            d.path('M-40,-18 L-22,-36 L-10,-14 Z M40,-18 L22,-36 L10,-14 Z', glow, sw=3.5, gloss=False)
            d.path('M-44,10 Q0,46 44,10 L30,14 L22,26 L12,18 L0,30 L-12,18 L-22,26 L-30,14 Z', glow, sw=3.5, gloss=False)
        elif face == 'surprised':
            d.circle(-22, -20, 12, glow, sw=3.5, gloss=False); d.circle(22, -20, 12, glow, sw=3.5, gloss=False)
            d.ellipse(0, 22, 14, 18, glow, sw=3.5, gloss=False)
        elif face == 'grin':
            d.path('M-36,-14 Q-24,-34 -10,-14 Z M36,-14 Q24,-34 10,-14 Z', glow, sw=3.5, gloss=False)
            d.path('M-46,4 Q0,60 46,4 Q0,24 -46,4 Z', glow, sw=3.5, gloss=False)
        elif face == 'wink':
            d.line('M-36,-20 Q-24,-30 -12,-20', INK, 6)
            d.path('M40,-14 L24,-34 L12,-14 Z', glow, sw=3.5, gloss=False)
            d.path('M-30,14 Q0,40 30,14 Q0,26 -30,14 Z', glow, sw=3.5, gloss=False)
    d.add('</g>')


def ghost(d, cx, cy, s=1.0, color='ghost', mood='happy'):
    d.add('<g transform="translate(%s,%s) scale(%s)">' % (cx, cy, s))
    d.path('M-60,60 L-60,-10 C-60,-90 60,-90 60,-10 L60,60 Q50,76 40,60 Q30,44 20,60 Q10,76 0,60 Q-10,44 -20,60 Q-30,76 -40,60 Q-50,44 -60,60 Z', color)
    d.eye(-20, -14, 9); d.eye(20, -14, 9)
    if mood == 'happy':
        d.line('M-14,12 Q0,26 14,12', INK, 5)
    else:
        d.ellipse(0, 16, 9, 12, INK, gloss=False, stroke=False, flat=True)
    d.dot(-36, 6, 8, PAL['pink'], 0.6); d.dot(36, 6, 8, PAL['pink'], 0.6)
    d.add('</g>')

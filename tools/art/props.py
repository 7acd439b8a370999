"""Bigger props for levels: containers (open/closed), cabinets and drawer fronts, backgrounds."""
import math, random
from brush import *
from scenery import *


# --- containers: each has an open and a closed version, same box -------------
def toy_chest(d, w, h, open_):
    # d box is w x h; chest occupies the lower part, the open lid stands up behind
    bx, by, bw, bh = 20, h * 0.45, w - 40, h * 0.5
    if open_:
        d.path('M%s,%s L%s,%s Q%s,%s %s,%s L%s,%s Z' % (bx + 10, by + 10, bx + 30, 20, w / 2, -10, w - bx - 30, 20, w - bx - 10, by + 10), 'wood')
        d.rect(bx + 20, by - 10, bw - 40, 40, '#5a3a2a', r=10, gloss=False)
    d.rect(bx, by, bw, bh, 'coral', r=20)
    d.rect(bx, by + bh * 0.35, bw, 26, 'honey', r=4, gloss=False)
    for x in (bx + 40, bx + bw - 70):
        d.rect(x, by, 30, bh, 'honey', r=6, gloss=False)
    if not open_:
        d.path('M%s,%s Q%s,%s %s,%s L%s,%s Z' % (bx - 6, by + 20, w / 2, by - 80, w - bx + 6, by + 20, bx - 6, by + 20), 'wood')
    d.circle(w / 2, by + bh * 0.35 + 13, 22, 'gold')


def bin_(d, w, h, open_, color, symbol):
    x0, x1 = 40, w - 40
    top = h * 0.3
    if open_:
        # the lid tipped back behind the rim
        d.ellipse(w / 2, top - 46, (x1 - x0) / 2 + 10, 30, color)
        d.rect(w / 2 - 40, top - 96, 80, 26, dark(col(color), 0.2), r=10)
    d.path('M%s,%s L%s,%s L%s,%s Q%s,%s %s,%s L%s,%s Q%s,%s %s,%s Z' % (
        x0, top, x1, top, x1 - 30, h - 30, x1 - 32, h - 10, x1 - 50, h - 10, x0 + 50, h - 10, x0 + 32, h - 10, x0 + 30, h - 30), color)
    for x in (w * 0.35, w * 0.5, w * 0.65):
        d.line('M%s,%s L%s,%s' % (x, h * 0.46, x, h * 0.86), dark(col(color), 0.25), 10, opacity=0.6)
    symbol(d, w / 2, h * 0.62)
    if open_:
        d.ellipse(w / 2, top, (x1 - x0) / 2, 24, '#3a2838', gloss=False)
    else:
        d.rect(x0 - 20, top - 40, x1 - x0 + 40, 44, color, r=16)
        d.rect(w / 2 - 40, top - 62, 80, 26, dark(col(color), 0.2), r=10)


def sym_paper(d, x, y):
    d.path('M%s,%s l50,0 l0,70 l-50,0 Z' % (x - 25, y - 35), 'white', gloss=False, sw=4)
    d.line('M%s,%s l30,0 M%s,%s l30,0 M%s,%s l20,0' % (x - 15, y - 18, x - 15, y - 2, x - 15, y + 14), PAL['grey'], 5)


def sym_bottle(d, x, y):
    d.path('M%s,%s l12,0 l0,14 q14,8 14,22 l0,40 l-40,0 l0,-40 q0,-14 14,-22 Z' % (x - 6, y - 40), 'white', gloss=False, sw=4)


def basket(d, w, h, open_):
    d.path('M30,%s L%s,%s L%s,%s Q%s,%s %s,%s L80,%s Q60,%s 60,%s Z' % (h * 0.3, w - 30, h * 0.3, w - 60, h - 30, w - 60, h - 10, w - 80, h - 10, h - 10, h - 10, h - 30), 'sand')
    for i in range(6):
        y = h * 0.38 + i * (h * 0.55 / 6)
        d.line('M60,%.0f L%s,%.0f' % (y, w - 60, y), dark(PAL['sand'], 0.3), 6, opacity=0.6)
    for i in range(7):
        x = 80 + i * (w - 160) / 6
        d.line('M%.0f,%s L%.0f,%s' % (x, h * 0.32, x + (w / 2 - x) * 0.1, h - 14), dark(PAL['sand'], 0.3), 5, opacity=0.5)
    if open_:
        d.ellipse(w / 2, h * 0.3, w / 2 - 30, 30, '#7a5a3a', gloss=False)
        d.rect(20, h * 0.3 - 16, w - 40, 32, 'wood', r=16, gloss=False, extra='fill-opacity="0"')
    else:
        d.rect(16, h * 0.3 - 40, w - 32, 50, 'wood', r=22)
    d.line('M%s,%s Q%s,%s %s,%s' % (70, h * 0.3 - 10, w / 2, -h * 0.05, w - 70, h * 0.3 - 10), INK, 20)
    d.line('M%s,%s Q%s,%s %s,%s' % (70, h * 0.3 - 10, w / 2, -h * 0.05, w - 70, h * 0.3 - 10), PAL['wood'], 10)


def candy_bucket(d, w, h, open_):
    """A pumpkin bucket for Halloween candy."""
    cx = w / 2
    d.line('M%s,%s Q%s,%s %s,%s' % (70, h * 0.4, cx, -h * 0.05, w - 70, h * 0.4), INK, 18)
    d.line('M%s,%s Q%s,%s %s,%s' % (70, h * 0.4, cx, -h * 0.05, w - 70, h * 0.4), '#2e1f4a', 9)
    d.ellipse(cx - 70, h * 0.62, 80, h * 0.34, 'pumpkin', gloss=False)
    d.ellipse(cx + 70, h * 0.62, 80, h * 0.34, 'pumpkin', gloss=False)
    d.ellipse(cx, h * 0.62, 100, h * 0.36, 'pumpkin')
    d.path('M%s,%s l24,-26 l14,30 Z M%s,%s l-24,-26 l-14,30 Z' % (cx - 70, h * 0.58, cx + 70, h * 0.58), 'lime', gloss=False, sw=3.5)
    d.path('M%s,%s Q%s,%s %s,%s Q%s,%s %s,%s Z' % (cx - 80, h * 0.7, cx, h * 0.86, cx + 80, h * 0.7, cx, h * 0.76, cx - 80, h * 0.7), 'lime', gloss=False, sw=3.5)
    if open_:
        d.ellipse(cx, h * 0.34, 120, 24, '#2a1830', gloss=False)
    else:
        d.ellipse(cx, h * 0.32, 126, 30, 'purple')
        d.rect(cx - 14, h * 0.32 - 44, 28, 30, 'moss', r=8)


CONTAINERS = {
    'toy_chest': (420, 380, toy_chest, 'toy chest'),
    'bin_paper': (300, 380, lambda d, w, h, o: bin_(d, w, h, o, 'blue', sym_paper), 'blue paper bin'),
    'bin_plastic': (300, 380, lambda d, w, h, o: bin_(d, w, h, o, 'gold', sym_bottle), 'yellow plastic bin'),
    'basket': (420, 340, basket, 'laundry basket'),
}


# --- cabinets ------------------------------------------------------------
def cabinet(d, w, h, slots, body='wood', top=None, legs=True, inside='#5a3a2a'):
    """A cabinet body with dark openings where the drawer fronts go. slots: (x, y, w, h)."""
    if legs:
        for x in (40, w - 70):
            d.rect(x, h - 80, 30, 80, dark(col(body), 0.2), r=8)
    d.rect(10, top or 30, w - 20, h - (top or 30) - 60, body, r=20)
    d.rect(0, (top or 30) - 20, w, 44, light(col(body), 0.1), r=16)
    for (x, y, sw_, sh) in slots:
        d.rect(x - 6, y - 6, sw_ + 12, sh + 12, inside, r=14, gloss=False)


def drawer_front(d, w, h, color, knob='honey', label=None):
    d.rect(4, 4, w - 8, h - 8, color, r=14)
    d.rect(18, 16, w - 36, h - 32, light(col(color), 0.12), r=10, gloss=False, sw=3)
    d.ellipse(w / 2, h / 2, 34, 14, knob, sw=4.5)


def drawer_tray(d, w, h, color):
    """The open drawer seen from above: a tray the items are put into."""
    d.rect(4, 4, w - 8, h - 8, dark(col(color), 0.15), r=14)
    d.rect(22, 18, w - 44, h - 40, '#f3dcb8', r=8, gloss=False, sw=4)

"""Full-screen pictures: menu, gameplay and Halloween backgrounds, splash."""
import random
from brush import *
from scenery import *
import ui

W, H = 1080, 1920


def meadow(d, w=W, h=H, sun_at=(820, 330)):
    sky(d, w, h, '#86cfee', '#fff1d8')
    sun(d, sun_at[0], sun_at[1], 95)
    cloud(d, 230, 300, 1.1); cloud(d, 640, 560, 0.8); cloud(d, 950, 780, 0.7)
    hill(d, h * 0.56, w, h + 10, '#9ad47a', 50, 0.5, 1.2)
    hill(d, h * 0.64, w, h + 10, '#7cc35f', 60, 2.2, 1.0)
    tree(d, 170, h * 0.66, 1.1, fruit='red')
    pine(d, 900, h * 0.62, 1.0); pine(d, 990, h * 0.64, 0.8)
    hill(d, h * 0.74, w, h + 10, '#63b057', 40, 4.0, 1.3)
    bush(d, 880, h * 0.80, 1.0); bush(d, 120, h * 0.86, 0.8, '#4fa04f')
    for i, (x, y, c) in enumerate(((300, 0.82, 'coral'), (420, 0.86, 'berry'), (560, 0.81, 'honey'), (700, 0.88, 'coral'), (980, 0.90, 'pink'))):
        flower(d, x, h * y, 1.1, c, 'honey' if c != 'honey' else 'coral')
    grass_tufts(d, w, h * 0.78, h * 0.98, 40)


def menu_bg():
    d = Doc(W, H)
    meadow(d)
    return d


def confetti(d, colors, seed, n, opacity=0.13):
    """Soft confetti of rounded shapes: calm enough to sit behind any level."""
    rnd = random.Random(seed)
    for i in range(n):
        x, y = rnd.uniform(0, W), rnd.uniform(0, H)
        c = rnd.choice(colors)
        k = rnd.random()
        if k < 0.4:
            d.add('<circle cx="%.0f" cy="%.0f" r="%.0f" fill="%s" opacity="%s"/>' % (x, y, rnd.uniform(10, 30), c, opacity))
        elif k < 0.7:
            d.add('<path d="%s" fill="%s" opacity="%s"/>' % (rounded_star(x, y, rnd.uniform(18, 32), rnd.uniform(8, 13)), c, opacity))
        else:
            d.add('<rect x="%.0f" y="%.0f" width="44" height="14" rx="7" fill="%s" opacity="%s" transform="rotate(%.0f %.0f %.0f)"/>' % (x, y, c, opacity, rnd.uniform(0, 180), x, y))


def game_bg():
    d = Doc(W, H)
    d.add('<rect width="%d" height="%d" fill="%s"/>' % (W, H, d.vgrad('bg', [(0, '#fff3dc'), (1, '#ffe2c2')])))
    confetti(d, [col(c) for c in ('coral', 'honey', 'teal', 'berry')], 11, 70)
    d.add('<rect width="%d" height="%d" fill="%s"/>' % (W, H, d.rgrad('vign', [(0.6, '#ffffff', 0), (1, '#d89a6a', 0.18)], r=0.75)))
    return d


def halloween_game_bg():
    """The gameplay screen behind a Halloween level: the menu's night, calm enough to sit behind any picture."""
    d = Doc(W, H)
    d.add('<rect width="%d" height="%d" fill="%s"/>' % (W, H, d.vgrad('hbg', [(0, '#1f1a4a'), (1, '#3d2463')])))
    confetti(d, ['#ffb347', '#b48be0', '#fff7c8', '#7be36f'], 13, 60, opacity=0.12)
    stars_field(d, W, H, 40, seed=17)
    d.add('<rect width="%d" height="%d" fill="%s"/>' % (W, H, d.rgrad('hvign', [(0.6, '#000000', 0), (1, '#0b0820', 0.35)], r=0.75)))
    return d


def splash():
    d = Doc(W, H)
    meadow(d)
    d.add('<ellipse cx="540" cy="700" rx="520" ry="260" fill="%s"/>' % d.rgrad('logoglow', [(0, '#ffffff', 0.75), (1, '#ffffff', 0)]))
    ui.logo(d, 540, 640, 1.25)
    # a small friendly critter waving from the hill
    critter(d, 560, 1330, 1.3)
    return d


def critter(d, x, y, s=1.0):
    d.add('<g transform="translate(%s,%s) scale(%s)">' % (x, y, s))
    d.ellipse(-40, 90, 34, 16, 'coral', gloss=False); d.ellipse(40, 90, 34, 16, 'coral', gloss=False)
    d.path('M-90,10 Q-150,-40 -130,-90 Q-110,-100 -100,-60 Q-90,-20 -70,-10 Z', 'coral')
    d.ellipse(0, 20, 100, 90, 'coral')
    d.ellipse(0, 44, 60, 46, 'cream', gloss=False, stroke=False, flat=True)
    d.eye(-32, -10, 12); d.eye(32, -10, 12)
    d.line('M-22,26 Q0,46 22,26', INK, 6)
    d.dot(-60, 14, 12, PAL['pink'], 0.7); d.dot(60, 14, 12, PAL['pink'], 0.7)
    d.path('M-60,-50 Q-70,-110 -30,-74 Z M60,-50 Q70,-110 30,-74 Z', 'coral')
    d.add('</g>')


def halloween_menu_bg():
    d = Doc(W, H)
    sky(d, W, H, '#151a45', '#4b2a6e', 'nsky')
    stars_field(d, W, H * 0.6, 90)
    moon(d, 760, 380, 150)
    bat(d, 260, 300, 1.2); bat(d, 420, 520, 0.8); bat(d, 880, 700, 0.9)
    hill(d, H * 0.6, W, H + 10, '#33215a', 60, 1.0, 1.2)
    haunted_house(d, 330, H * 0.7, 1.1)
    hill(d, H * 0.72, W, H + 10, '#2a1b48', 50, 3.0, 1.0)
    for x, y in ((160, 0.86), (880, 0.84)):
        d.add('<circle cx="%s" cy="%s" r="140" fill="%s"/>' % (x, H * y, d.rgrad('pglow', [(0, '#ffb347', 0.5), (1, '#ffb347', 0)])))
    pumpkin(d, 160, H * 0.86, 1.3, 'smile'); pumpkin(d, 880, H * 0.84, 1.0, 'grin'); pumpkin(d, 760, H * 0.9, 0.8, 'surprised')
    ghost(d, 720, H * 0.62, 0.9)
    d.add('<rect y="%d" width="%d" height="%d" fill="%s"/>' % (H * 0.8, W, H * 0.2, d.vgrad('fog', [(0, '#b6f23a00'), (1, '#6b3fa0')])))
    return d


def haunted_house(d, x, y, s=1.0, lit=True, variant=None):
    """A crooked spooky house; variant is a set of change names for find-the-difference."""
    v = variant or set()
    d.add('<g transform="translate(%s,%s) scale(%s)">' % (x, y, s))
    d.rect(-150, -260, 300, 260, '#5a3e7a', r=10)
    d.rect(40, -420, 90, 200, '#5a3e7a', r=8)
    d.path('M-180,-250 L0,-420 L180,-250 Z', '#2e1f4a')
    d.path('M20,-400 L85,-500 L150,-400 Z', '#2e1f4a')
    glow = PAL['honey'] if lit else '#3a2d55'
    for wx, wy, name in ((-95, -200, 'w1'), (45, -200, 'w2'), (60, -360, 'w3')):
        c = '#7be36f' if name in v else glow
        d.rect(wx, wy, 60, 70, c, r=28)
        d.line('M%d,%d l0,70 M%d,%d l60,0' % (wx + 30, wy, wx, wy + 38), INK, 4)
    d.rect(-35, -120, 70, 120, '#2e1f4a', r=34)
    d.dot(20, -60, 5, PAL['honey'])
    d.add('</g>')


def build():
    save('ui/bg_menu', menu_bg(), 'menu background 1080x1920')
    save('ui/bg_game', game_bg(), 'gameplay background 1080x1920 (calm pattern)')
    save('ui/splash', splash(), 'splash picture 1080x1920, logo over a meadow')
    save('halloween/ui/bg_menu', halloween_menu_bg(), 'Halloween menu background 1080x1920')
    save('halloween/ui/bg_game', halloween_game_bg(), 'Halloween gameplay background 1080x1920 (calm night pattern)')

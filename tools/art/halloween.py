"""The Halloween set: darker palette (deep purple, night blue, pumpkin orange, lime glow)."""
import math, random
from brush import *
from scenery import *
import items, props, levels2, diffs
from items import ITEMS, item
from levelkit import *
from ui import lock_icon

HB = 'halloween/levels/'


def night(d, w=1000, h=1000, gid='hn'):
    sky(d, w, h, '#151a45', '#4b2a6e', gid)
    stars_field(d, w, h * 0.6, int(w * h / 12000), 6)


# --- pieces ------------------------------------------------------------
@item('h_eye', 120, 100)
def h_eye(d):
    d.path('M-46,36 L0,-40 L46,36 Q0,26 -46,36 Z', 'honey')


@item('h_nose', 90, 80)
def h_nose(d):
    d.path('M-30,26 L0,-26 L30,26 Z', 'honey')


@item('h_mouth', 320, 150)
def h_mouth(d):
    d.path('M-140,-30 Q0,60 140,-30 Q130,40 60,58 L50,30 L20,62 L-10,34 L-40,62 L-60,30 Q-130,40 -140,-30 Z', 'honey')


@item('candy', 180, 100)
def candy(d):
    d.path('M-40,0 L-84,-34 L-76,0 L-84,34 Z M40,0 L84,-34 L76,0 L84,34 Z', 'lime', gloss=False)
    d.ellipse(0, 0, 46, 34, 'berry')
    d.line('M-20,-26 Q0,0 -20,26 M10,-30 Q30,0 10,30', PAL['cream'], 6, opacity=0.8)


@item('lollipop', 120, 220)
def lollipop(d):
    d.rect(-7, 10, 14, 96, 'cream', r=6, gloss=False)
    d.circle(0, -40, 52, 'pumpkin')
    d.line('M0,-40 m-30,0 a30,30 0 1 1 30,30 a18,18 0 1 1 -18,-18', PAL['cream'], 8)


@item('candy_corn', 130, 140)
def candy_corn(d):
    d.path('M0,-60 Q14,-60 30,-10 L52,44 Q54,58 40,58 L-40,58 Q-54,58 -52,44 L-30,-10 Q-14,-60 0,-60 Z', 'cream')
    d.path('M-30,-10 L30,-10 L44,24 L-44,24 Z', 'pumpkin', gloss=False, stroke=False, flat=True)
    d.path('M-44,24 L44,24 L52,44 Q54,58 40,58 L-40,58 Q-54,58 -52,44 Z', 'gold', gloss=False, stroke=False, flat=True)
    d.path('M0,-60 Q14,-60 30,-10 L52,44 Q54,58 40,58 L-40,58 Q-54,58 -52,44 L-30,-10 Q-14,-60 0,-60 Z', 'cream', stroke=True, extra='fill-opacity="0"')


@item('chocolate', 200, 120)
def chocolate(d):
    d.rect(-90, -46, 180, 92, 'brown', r=12)
    d.rect(-20, -50, 110, 100, 'purple', r=8)
    d.path(rounded_star(36, 0, 26, 11), 'lime', gloss=False, sw=3.5)
    for x in (-70, -46):
        d.line('M%d,-40 L%d,40' % (x, x), dark(PAL['brown'], 0.3), 4)


def potion_fn(color, shape):
    def fn(d):
        d.rect(-18, -104, 36, 28, 'wood', r=8)
        if shape == 'round':
            d.rect(-16, -80, 32, 34, light(col(color), 0.5), r=4)
            d.circle(0, 10, 70, light(col(color), 0.4))
            d.path('M-66,24 A70,70 0 0 0 66,24 Z', color, gloss=False)
        elif shape == 'tall':
            d.path('M-16,-80 L16,-80 L16,-40 L44,-10 L44,90 Q44,100 34,100 L-34,100 Q-44,100 -44,90 L-44,-10 L-16,-40 Z', light(col(color), 0.4))
            d.rect(-40, 10, 80, 86, color, r=8, gloss=False)
        else:
            d.path('M-16,-80 L16,-80 L16,-30 L64,80 Q68,96 50,96 L-50,96 Q-68,96 -64,80 L-16,-30 Z', light(col(color), 0.4))
            d.path('M-36,30 L36,30 L64,80 Q68,96 50,96 L-50,96 Q-68,96 -64,80 Z', color, gloss=False)
        for x, y in ((-10, 40), (14, 60), (-4, 72)):
            d.circle(x, y, 6, '#ffffff', gloss=False, sw=2.5)
    return fn


ITEMS['potion_green'] = (160, 220, potion_fn('lime', 'round'))
ITEMS['potion_purple'] = (120, 220, potion_fn('plum', 'tall'))
ITEMS['potion_orange'] = (150, 220, potion_fn('pumpkin', 'flask'))


def ghost_item(mood, color='ghost'):
    def fn(d):
        ghost(d, 0, 0, 1.0, color, mood)
    return fn


ITEMS['ghost_happy'] = (140, 160, ghost_item('happy'))
ITEMS['ghost_oh'] = (140, 160, ghost_item('oh'))
ITEMS['ghost_mint'] = (140, 160, ghost_item('happy', '#d8ffe8'))


# --- backgrounds -------------------------------------------------------
def bg_porch(d):
    night(d, gid='porch')
    moon(d, 820, 160, 80)
    bat(d, 200, 140, 0.8); bat(d, 560, 220, 0.6)
    d.rect(-20, 760, 1040, 260, '#3a2558', gloss=False)
    for x in range(0, 1000, 120):
        d.line('M%d,770 L%d,1000' % (x, x - 40), '#2a1b48', 5)
    d.add('<circle cx="500" cy="560" r="380" fill="%s"/>' % d.rgrad('bigglow', [(0, '#ffb347', 0.35), (1, '#ffb347', 0)]))
    pumpkin(d, 500, 560, 3.6, face=None)


HFACE = [('h_eye', 420, 480, 1.0), ('h_eye', 580, 480, 1.0), ('h_nose', 500, 560, 1.0), ('h_mouth', 500, 660, 1.0)]


def bg_candy(d):
    night(d, gid='candy')
    moon(d, 180, 160, 70)
    d.rect(-20, 700, 1040, 320, '#2a1b48', gloss=False)
    haunted_house_small(d)


def haunted_house_small(d):
    import scenes
    scenes.haunted_house(d, 780, 700, 0.8)


def bg_windows(d):
    night(d, gid='win')
    moon(d, 860, 140, 70)
    d.rect(100, 180, 800, 820, '#5a3e7a', r=20)
    d.path('M60,200 L500,20 L940,200 Z', '#2e1f4a')
    for (x, y) in WINDOWS:
        d.rect(x - 90, y - 100, 180, 200, '#ffcf6a', r=80)
        d.add('<rect x="%d" y="%d" width="180" height="200" rx="80" fill="%s"/>' % (x - 90, y - 100, d.rgrad('wg', [(0, '#fff3b0', 0.9), (1, '#ff9a2f', 0.9)])))
        d.rect(x - 104, y + 96, 208, 24, '#2e1f4a', r=8)
    d.rect(430, 840, 140, 160, '#2e1f4a', r=60)


WINDOWS = ((290, 360), (710, 360), (290, 660), (710, 660))


def haunted(d, b):
    """The haunted house find-the-difference picture (1000x760)."""
    v = HAUNTED if b else {}
    night(d, 1000, 760, 'hh')
    if 'moon' in v:
        d.circle(160, 130, 70, '#c8f08a')
    else:
        moon(d, 160, 130, 70)
    for i, (x, y, s) in enumerate(((420, 110, 0.7), (700, 230, 0.55), (880, 100, 0.6))):
        if i == 1 and 'bat' in v:
            continue
        bat(d, x, y, s)
    hill(d, 560, 1000, 770, '#33215a', 20, 1.0, 1.0)
    d.add('<g transform="translate(500,610) scale(0.9)">')
    d.rect(-150, -260, 300, 260, '#5a3e7a', r=10)
    d.rect(40, -420, 90, 200, '#5a3e7a', r=8)
    d.path('M-180,-250 L0,-420 L180,-250 Z', '#2e1f4a')
    d.path('M20,-400 L85,-500 L150,-400 Z', '#2e1f4a')
    for wx, wy, name in ((-95, -200, 'window'), (45, -200, None), (60, -360, None)):
        d.rect(wx, wy, 60, 70, 'lime' if name in v else 'honey', r=28)
        d.line('M%d,%d l0,70 M%d,%d l60,0' % (wx + 30, wy, wx, wy + 38), INK, 4)
    d.rect(-35, -120, 70, 120, 'plum' if 'door' in v else '#2e1f4a', r=34)
    d.dot(20, -60, 5, PAL['honey'])
    d.add('</g>')
    # spooky tree
    d.line('M120,700 L130,420 M130,500 L70,430 M128,460 L200,390 M200,390 L230,400 M70,430 L50,400', INK, 26)
    d.line('M120,700 L130,420 M130,500 L70,430 M128,460 L200,390 M200,390 L230,400 M70,430 L50,400', '#4a3560', 16)
    if 'spider' not in v:
        d.line('M200,392 L200,470', '#ffffff', 2, opacity=0.7)
        d.circle(200, 480, 14, '#1a0f24', gloss=False, sw=3); d.dot(195, 478, 3, PAL['lime']); d.dot(205, 478, 3, PAL['lime'])
    # gravestones and pumpkins
    d.rect(800, 560, 90, 120, 'grey', r=40)
    if 'cross' not in v:
        d.line('M830,600 L860,600 M845,588 L845,630', '#6e6680', 6)
    pumpkin(d, 310, 690, 0.6, 'surprised' if 'pumpkin' in v else 'smile')
    pumpkin(d, 690, 700, 0.5, 'grin')
    if 'ghost' not in v:
        ghost(d, 900, 420, 0.55)


HAUNTED = {'moon': (160, 130, 75), 'bat': (700, 230, 55), 'window': (441, 462, 50), 'door': (500, 557, 60),
           'spider': (200, 460, 50), 'cross': (845, 610, 55), 'pumpkin': (310, 690, 55), 'ghost': (900, 420, 60)}


def broom(d, w=600, h=60):
    d.rect(6, 18, w - 170, 24, 'wood', r=12)
    d.path('M%d,14 L%d,7 Q%d,30 %d,53 L%d,46 Z' % (w - 180, w - 14, w - 4, w - 14, w - 180), 'honey', gloss=False)
    for i in range(5):
        yy = 12 + i * 9
        d.line('M%d,%d L%d,%d' % (w - 160, 30 + (yy - 30) * 0.4, w - 14, yy), dark(PAL['honey'], 0.35), 3, opacity=0.7)
    d.rect(w - 196, 12, 30, 36, 'plum', r=6, gloss=False)


def bone(d, w=600, h=60):
    d.rect(40, 16, w - 80, 28, 'bone', r=14, gloss=False)
    for x in (30, w - 30):
        d.circle(x, 20, 16, 'bone', gloss=False); d.circle(x, 40, 16, 'bone', gloss=False)
    d.rect(40, 20, w - 80, 20, 'bone', r=10, gloss=False, stroke=False)


def bg_h_mat(d):
    d.add('<rect width="1000" height="1000" fill="#2a1b48"/>')
    d.rect(60, 60, 880, 880, '#4b2a6e', r=60, gloss=False)
    d.add('<rect x="90" y="90" width="820" height="820" rx="40" fill="none" stroke="%s" stroke-width="6" stroke-dasharray="18 14" opacity="0.7"/>' % PAL['lime'])
    for x, y in ((150, 150), (850, 150), (150, 850), (850, 850)):
        d.add('<path d="%s" fill="%s" opacity="0.3"/>' % (rounded_star(x, y, 30, 12), PAL['lime']))


# The night sky of the rotate picture is dark: its bats are lighter than the usual ink, or they vanish.
BAT_DUSK = '#7a58a8'


def moon_bats(d):
    d.add('<circle cx="500" cy="500" r="418" fill="%s"/>' % d.rgrad('mbsky', [(0, '#3a3f8f', 1), (1, '#151a45', 1)]))
    stars_field(d, 1000, 1000, 110, 14)
    # Bats repeat round each ring: one of them is something else, so a turned ring never looks solved.
    for i in range(5):
        a = math.radians(i * 72 + 10)
        x, y = 500 + 380 * math.cos(a), 500 + 380 * math.sin(a)
        if i == 3:
            pumpkin(d, x, y + 6, 0.36, 'smile')
        else:
            bat(d, x, y, 0.6, BAT_DUSK)
    for i in range(4):
        a = math.radians(i * 90 + 45)
        x, y = 500 + 295 * math.cos(a), 500 + 295 * math.sin(a)
        if i == 3:
            d.path(rounded_star(x, y, 30, 13), 'gold', sw=4)
        else:
            bat(d, x, y, 0.66, BAT_DUSK)
    moon(d, 500, 500, 150)
    ghost(d, 500 + 200 * math.cos(math.radians(-60)), 500 + 200 * math.sin(math.radians(-60)), 0.5)
    d.add('<circle cx="500" cy="500" r="416" fill="none" stroke="%s" stroke-width="6"/>' % INK)


def graveyard(d):
    w, h = 800, 800
    night(d, w, h, 'gy')
    moon(d, 600, 150, 80)
    bat(d, 200, 150, 0.7); bat(d, 330, 250, 0.5)
    hill(d, 520, w, h + 10, '#33215a', 30, 0.5, 1.0)
    for x, y, s in ((140, 600, 1.0), (400, 560, 0.8), (650, 620, 1.1)):
        d.add('<g transform="translate(%s,%s) scale(%s)">' % (x, y, s))
        d.rect(-60, -140, 120, 160, 'grey', r=56)
        d.line('M-26,-80 L26,-80 M0,-104 L0,-30', '#6e6680', 8)
        d.add('</g>')
    hill(d, 660, w, h + 10, '#2a1b48', 20, 2.0, 1.0)
    pumpkin(d, 270, 700, 0.7, 'smile'); pumpkin(d, 560, 720, 0.6, 'wink')
    ghost(d, 520, 420, 0.6)
    d.add('<rect y="600" width="800" height="200" fill="%s"/>' % d.vgrad('gfog', [(0, '#4b2a6e'), (1, '#8d5fb5')]) .replace('/>', ' opacity="0.35"/>'))


# --- level tiles (same 220 box and layout as ui/tile: number in the middle, stars along the bottom) ---
def level_tile(locked=False):
    d = Doc(220, 220)
    body = 'purple' if locked else 'pumpkin'
    d.rect(12, 22, 196, 190, '#1d1438' if locked else '#7a2f4a', r=44, flat=True, stroke=False, gloss=False)
    d.rect(12, 8, 196, 190, body, r=44, sw=6)
    if locked:
        d.rect(30, 24, 160, 158, d.vgrad('htl', [(0, '#2a2f6e'), (1, '#151a45')]), r=32, flat=True, stroke=False, gloss=False)
        d.add('<circle cx="110" cy="112" r="82" fill="%s"/>' % d.rgrad('htglow', [(0, '#b6f23a', 0.7), (0.55, '#b6f23a', 0.22), (1, '#b6f23a', 0)]))
        stars_field(d, 190, 80, 7, 11, '#fff7c8')
        lock_icon(d, 38, 24, 0.9, 'plum')
    else:
        d.rect(30, 24, 160, 158, light(PAL['pumpkin'], 0.22), r=32, flat=True, stroke=False, gloss=False)
        # pumpkin ribs, faint so the number stays clear
        for x, bend in ((62, -14), (158, 14)):
            d.line('M%d,34 Q%d,103 %d,172' % (x, x + bend, x), dark(PAL['pumpkin'], 0.28), 7, opacity=0.45)
        # lime glow along the inner edge
        d.add('<rect x="30" y="24" width="160" height="158" rx="32" fill="none" stroke="#b6f23a" stroke-width="12" opacity="0.18"/>')
        d.add('<rect x="30" y="24" width="160" height="158" rx="32" fill="none" stroke="#b6f23a" stroke-width="4" opacity="0.65"/>')
        # stem and curl on the top edge
        d.path('M101,18 Q99,6 109,4 Q117,3 117,9 L116,20 Z', 'moss', sw=4.5, gloss=False)
        d.line('M117,11 Q129,4 135,12 Q137,19 130,19', 'lime', 4)
    d.add('<path d="M40,36 L100,36" stroke="#ffffff" stroke-opacity="%s" stroke-width="9" stroke-linecap="round"/>' % (0.35 if locked else 0.6))
    return d


def build():
    save('halloween/ui/tile', level_tile(), 'Halloween level tile 220x220, unlocked (number drawn by the game)')
    save('halloween/ui/tile_locked', level_tile(True), 'Halloween level tile 220x220, locked')
    place_level('pumpkin_faces', 'pumpkin faces', bg_porch, HFACE, halloween=True)
    diffs.diff_level('haunted_house', 'haunted house', haunted, HAUNTED, halloween=True)
    props.CONTAINERS['candy_bucket'] = (420, 380, props.candy_bucket, 'pumpkin candy bucket')
    levels2.container_files('candy_bucket', HB + 'items/')
    levels2.box_level('candy_bucket', 'candy into the bucket', bg_candy, [('candy_bucket', 360, 760)],
                      [('candy', 160, 300, 0.9, 0), ('lollipop', 420, 260, 0.9, 0), ('candy_corn', 640, 420, 0.9, 0), ('chocolate', 200, 520, 0.8, 0)],
                      halloween=True)
    levels2.rotate_level('moon_bats', 'moon with bats', moon_bats, levels2.bg_plain('#2a1b48', '#151a45', 'hrb', '#b6f23a', 0.25), halloween=True)
    # sticks: brooms and bones
    for name, fn in (('broom', broom), ('bone', bone)):
        d = Doc(600, 60); fn(d); save(HB + 'sticks/stick_' + name, d, 'stick 600x60: ' + name)
    square(HB + 'sticks/background', bg_h_mat, 'Halloween stick level: mat background 1000x1000')
    pile = levels2.stick_pile(8, 7)
    kinds = ['broom', 'bone']

    def draw(d):
        bg_h_mat(d)
        for i, (x, y, a, _) in enumerate(pile):
            d.add('<g transform="translate(%.0f,%.0f) rotate(%.0f) translate(-300,-30)">' % (x, y, a))
            (broom if i % 2 == 0 else bone)(d)
            d.add('</g>')
    square(HB + 'sticks/hint', draw, 'Halloween sticks (8): hint picture')
    thumb(HB + 'sticks/thumb', draw, 'Halloween sticks: level picture 400x400')
    save_json(HB + 'sticks/pile.json', {'kind': 'sticks', 'size': [S, S], 'background': HB + 'sticks/background',
                                        'sticks': [{'sprite': HB + 'sticks/stick_' + kinds[i % 2], 'x': round(x), 'y': round(y), 'rotation': round(a)}
                                                   for i, (x, y, a, _) in enumerate(pile)]}, 'Halloween sticks: one pile, bottom first')
    levels2.tile_level('graveyard', 'graveyard picture', graveyard, 800, 800, 2, 2, 'swap', halloween=True)
    levels2.drawer_level('potion_cabinet', "witch's potion cabinet", lambda d: (night(d, gid='pc'), d.rect(-20, 800, 1040, 220, '#2a1b48', gloss=False)),
                         560, 700, 'purple', [(60, 90, 440, 160), (60, 280, 440, 160), (60, 470, 440, 160)], ['plum', 'moss', 'pumpkin'],
                         [('potion_green', 0.6), ('potion_purple', 0.6), ('potion_orange', 0.6)], halloween=True)
    place_level('ghost_windows', 'ghosts into windows', bg_windows,
                [('ghost_happy', WINDOWS[0][0], WINDOWS[0][1], 0.9), ('ghost_oh', WINDOWS[1][0], WINDOWS[1][1], 0.9),
                 ('ghost_mint', WINDOWS[3][0], WINDOWS[3][1], 0.9)], kind='any of several places',
                extra={'spare_spots': [{'x': WINDOWS[2][0], 'y': WINDOWS[2][1]}], 'note': 'any ghost may go to any window'}, halloween=True)

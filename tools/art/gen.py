"""Writes every SVG under content/art, its sidecars and CATALOG.md. Run: python3 tools/art/gen.py"""
import sys, os, json
sys.path.insert(0, os.path.dirname(__file__))
import brush, ui, scenes, levels, levels2, levels3, diffs, halloween

class _Levels:
    @staticmethod
    def build():
        levels.build_place_levels()
        levels2.build_box_and_drawers()
        levels2.build_sticks()
        levels2.build_rotate()
        levels2.build_tiles()
        diffs.build()
        levels3.build()


class _Halloween:
    @staticmethod
    def build():
        halloween.build()
        levels3.build_halloween()


MODULES = [('ui', ui), ('scenes', scenes), ('levels', _Levels), ('halloween', _Halloween)]

SPRITE_SETTINGS = {
    "// note": "raster scale 1 for full-screen pictures keeps memory down; they are already big",
    "ui/bg_*": {"rasterScale": 1},
    "ui/splash": {"rasterScale": 1},
    "halloween/ui/bg_*": {"rasterScale": 1},
    "levels/*": {"rasterScale": 1},
    "halloween/levels/*": {"rasterScale": 1},
}


NOTES = '''## Level plan -> art folders

Every level folder has `background`, `hint` (solved look) and `thumb` (400x400 level picture), plus a JSON
sidecar that says where things go, in the folder picture's own pixels (origin top-left, y down):
`layout.json` (place, box, drawer, rotate, tile levels), `<name>_differences.json` (find the difference)
or `pile_N.json` / `pile.json` (sticks). Pieces shared between levels live in `levels/items/` (each with a
`_target` silhouette: same outline, dark translucent); Halloween pieces in `halloween/levels/items/`.

| set | index | kind | folder |
| --- | --- | --- | --- |
| normal | 0 | place on silhouette | levels/fruit_bowl |
| normal | 1 | box | levels/toy_chest |
| normal | 2 | find the difference | levels/park |
| normal | 3 | place | levels/animal_shadows |
| normal | 4 | rotate (disc + 3 rings) | levels/sunflower |
| normal | 5 | drawer | levels/desk |
| normal | 6 | sticks (6) | levels/sticks (pile_6, hint_6, thumb_6) |
| normal | 7 | any of several places | levels/flower_pots |
| normal | 8 | right one among decoys | levels/right_key |
| normal | 9 | swap 2x2 | levels/beach_tiles |
| normal | 10 | find the difference | levels/kitchen |
| normal | 11 | box (two bins) | levels/recycling |
| normal | 12 | place | levels/snowman |
| normal | 13 | pile to slots 2x3 | levels/farm |
| normal | 14 | rotate | levels/clock |
| normal | 15 | drawer | levels/wardrobe |
| normal | 16 | sticks (8) | levels/sticks (pile_8, hint_8, thumb_8) |
| normal | 17 | right one among decoys | levels/matching_sock |
| normal | 18 | place with free decoys | levels/table_setting |
| normal | 19 | find the difference | levels/bedroom |
| normal | 20 | swap 2x3 | levels/city |
| normal | 21 | any of several places | levels/birds_branches |
| normal | 22 | box | levels/laundry |
| normal | 23 | rotate | levels/planet |
| normal | 24 | pile to slots 3x3 | levels/aquarium_tiles |
| normal | 25 | sticks (10) | levels/sticks (pile_10, hint_10, thumb_10) |
| normal | 26 | drawer (cutlery) | levels/kitchen_drawers |
| normal | 27 | find the difference | levels/beach |
| normal | 28 | place | levels/aquarium_fish |
| normal | 29 | right one among decoys | levels/puzzle_piece |
| halloween | 0 | place | halloween/levels/pumpkin_faces |
| halloween | 1 | find the difference | halloween/levels/haunted_house |
| halloween | 2 | box | halloween/levels/candy_bucket |
| halloween | 3 | rotate | halloween/levels/moon_bats |
| halloween | 4 | sticks (brooms and bones, 8) | halloween/levels/sticks |
| halloween | 5 | swap 2x2 | halloween/levels/graveyard |
| halloween | 6 | drawer | halloween/levels/potion_cabinet |
| halloween | 7 | any of several places | halloween/levels/ghost_windows |

The first 38 levels are listed above; `levels3.py` draws normal levels 30 to 59 and Halloween 8 to 11,
each over a scene of its own (the level files under content/levels say which art a level uses). Rotate pieces are full-size 1000x1000 with transparent outside, so they
share one centre; turning every ring to 0 degrees restores `picture`. Tiles crop the same drawing by
viewBox and are listed row by row in solved order. Drawer levels: `cabinet` has dark openings,
`drawer_N` is the sliding front, `drawer_N_inside` is the pulled-out tray the item sits on.
Box levels: each container has `_open` and `_closed` versions of the same size.

To look at the art: `BRUMBLE_CONTACT_SHEET=1 tests/Brumble.Engine.Tests/bin/Debug/net10.0/Brumble.Engine.Tests
-method "*Render_contact_sheets"` writes one PNG per folder to /tmp/brumble-contact (BRUMBLE_CONTACT_FILTER,
BRUMBLE_CONTACT_THUMB, BRUMBLE_CONTACT_DIR and BRUMBLE_CONTACT_FLAT narrow or change it).

Memory: level pictures are 1000 px and rendered at 1x (see sprites.json); preload only `ui/`
(`ArtLibrary.PreloadAll(assets, "ui/")`) and let level art load on request.
'''.split('\n')


def catalog():
    lines = ['# Art catalog', '',
             'Every file under content/art, written by tools/art/gen.py (edit the generator, not the SVGs).',
             'Sizes are nominal pixels in the 1080x1920 portrait design space. Sprite name = path without .svg.',
             'Default import: 100 pixels per unit, pivot at the centre, rendered at 1.5x for sharpness',
             '(overrides in sprites.json).', '']
    by_folder = {}
    for rel, w, h, purpose in brush.WRITTEN:
        folder = os.path.dirname(rel) or '.'
        by_folder.setdefault(folder, []).append((rel, w, h, purpose))
    for folder in sorted(by_folder):
        lines += ['## ' + folder, '', '| file | size | purpose |', '| --- | --- | --- |']
        for rel, w, h, purpose in by_folder[folder]:
            size = '%gx%g' % (w, h) if w else '-'
            lines.append('| %s | %s | %s |' % (os.path.basename(rel), size, purpose))
        lines.append('')
    lines += getattr(sys.modules[__name__], 'NOTES', [])
    with open(os.path.join(brush.ROOT, 'CATALOG.md'), 'w') as f:
        f.write('\n'.join(lines) + '\n')


if __name__ == '__main__':
    for name, mod in MODULES:
        mod.build()
    with open(os.path.join(brush.ROOT, 'sprites.json'), 'w') as f:
        json.dump({k: v for k, v in SPRITE_SETTINGS.items() if not k.startswith('//')}, f, indent=2)
        f.write('\n')
    catalog()
    print('wrote', len(brush.WRITTEN), 'files')

"""Writes every SVG under content/art, its sidecars and CATALOG.md. Run: python3 tools/art/gen.py"""
import sys, os, json
sys.path.insert(0, os.path.dirname(__file__))
import brush, ui, scenes, levels, levels2, diffs

class _Levels:
    @staticmethod
    def build():
        levels.build_place_levels()
        levels2.build_box_and_drawers()
        levels2.build_sticks()
        levels2.build_rotate()
        levels2.build_tiles()
        diffs.build()


MODULES = [('ui', ui), ('scenes', scenes), ('levels', _Levels)]

SPRITE_SETTINGS = {
    "// note": "raster scale 1 for full-screen pictures keeps memory down; they are already big",
    "ui/bg_*": {"rasterScale": 1},
    "ui/splash": {"rasterScale": 1},
    "halloween/ui/bg_*": {"rasterScale": 1},
    "levels/*": {"rasterScale": 1},
    "halloween/levels/*": {"rasterScale": 1},
}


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

"""Writes every SVG under content/art and content/art/sprites.json. Run: python3 tools/art/build.py [module...]"""
import json, os, sys
sys.path.insert(0, os.path.dirname(__file__))
import artkit
import hero, dinos, backgrounds, props, ui, endings, cards, effects, promo, storyart, title

MODULES = [hero, dinos, backgrounds, props, ui, endings, cards, effects, promo, storyart, title]

def main(names):
    mods = [m for m in MODULES if not names or m.__name__ in names]
    meta_path = os.path.join(artkit.ART, 'sprites.json')
    if names and os.path.exists(meta_path):
        artkit.METADATA.update(json.load(open(meta_path))['sprites'])
    for m in mods:
        m.build()
    with open(meta_path, 'w') as fh:
        json.dump({'sprites': dict(sorted(artkit.METADATA.items()))}, fh, indent=1)
        fh.write('\n')
    print('%d pictures' % len(artkit.WRITTEN))

if __name__ == '__main__':
    main(sys.argv[1:])

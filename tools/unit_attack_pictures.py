#!/usr/bin/env python3
"""Writes content/sprites/unit_<Kind>_attack.svg from each unit's own picture: the figure leans
into its shot and a burst in the colour of its attack kind flares in front of it (units face
right). Run from the repository root after changing a unit's picture; it also adds the pictures to
the sprite manifest and to the image table."""
import json, math, os, re

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..')
SPRITES = os.path.join(ROOT, 'content', 'sprites')
TABLES = os.path.join(ROOT, 'content', 'tables')

# attack kind -> (core, rays, halo)
COLOURS = {
    '单体速射': ('#FFF6C8', '#FFD968', '#F6C343'),
    '范围溅射': ('#FFE3B0', '#FF9A3C', '#FF7A1A'),
    '直线穿透': ('#FFFFFF', '#D8F6FF', '#7FD8FF'),
    '冰锥': ('#F2FDFF', '#BFF3FF', '#8FE3FF'),
    '双冰锥': ('#F2FDFF', '#BFF3FF', '#8FE3FF'),
    'DOT伤害': ('#FFE6A0', '#FF7A2A', '#E0301A'),
    '闪电链': ('#F4EEFF', '#C9B6FF', '#7FE9FF'),
    '减速控制': ('#EFFBFF', '#A8E4FF', '#5FB8F0'),
}


def burst(core, rays, halo, zigzag):
    out = ['<g transform="translate(138,94)">',
           f'<circle cx="0" cy="0" r="19" fill="{halo}" opacity="0.28"/>']
    for i in range(7):
        a = math.radians(-54 + i * 18)
        length = 24 if i % 2 else 31
        x, y = length * math.cos(a), length * math.sin(a)
        if zigzag:
            mx, my = x * 0.5 - y * 0.18, y * 0.5 + x * 0.18
            d = f'M0,0L{mx:.1f},{my:.1f}L{x:.1f},{y:.1f}'
        else:
            d = f'M0,0L{x:.1f},{y:.1f}'
        out.append(f'<path d="{d}" stroke="{rays}" fill="none" stroke-width="3.5" stroke-linecap="round" stroke-linejoin="round" opacity="0.92"/>')
    out.append(f'<circle cx="0" cy="0" r="10" fill="{core}" opacity="0.9"/>')
    out.append('</g>')
    # two strokes of motion behind the figure, from the lean
    out.append(f'<path d="M14,70 Q6,84 12,100" stroke="{halo}" fill="none" stroke-width="3" stroke-linecap="round" opacity="0.55"/>')
    out.append(f'<path d="M6,84 Q0,94 4,106" stroke="{halo}" fill="none" stroke-width="2.5" stroke-linecap="round" opacity="0.4"/>')
    return ''.join(out)


def main():
    units = json.load(open(os.path.join(TABLES, 'units.json'), encoding='utf-8'))['character_list']
    manifest_path = os.path.join(SPRITES, 'manifest.json')
    manifest = json.load(open(manifest_path, encoding='utf-8'))
    images_path = os.path.join(TABLES, 'images.json')
    images = json.load(open(images_path, encoding='utf-8'))
    for unit in units:
        kind = unit['type']
        source = open(os.path.join(SPRITES, f'unit_{kind}.svg'), encoding='utf-8').read()
        m = re.match(r'(<svg[^>]*>(?:<defs>.*?</defs>)?)(.*)</svg>\s*$', source, re.S)
        head, body = m.group(1), m.group(2)
        core, rays, halo = COLOURS[unit['attack']]
        leaned = f'<g transform="translate(6.4,12.8) scale(0.92) rotate(8 80 152)">{body}</g>'
        svg = head + leaned + burst(core, rays, halo, unit['attack'] == '闪电链') + '</svg>\n'
        key = f'unit_{kind}_attack'
        with open(os.path.join(SPRITES, key + '.svg'), 'w', encoding='utf-8') as f:
            f.write(svg)
        manifest[key] = dict(manifest[f'unit_{kind}'])
        for entry in images['images']:
            if entry['type'] == kind:
                entry['normal_attack'] = key
    with open(manifest_path, 'w', encoding='utf-8') as f:
        json.dump(manifest, f, ensure_ascii=False, indent=1)
        f.write('\n')
    with open(images_path, 'w', encoding='utf-8') as f:
        json.dump(images, f, ensure_ascii=False, indent=1)
        f.write('\n')


if __name__ == '__main__':
    main()

#!/usr/bin/env python3
"""Writes the match-it and split-it sprites: the toy workshop (belts, hatches, shelf, toys) and the
pets' pantry (bowls, mats, tick, treats). Each sprite is a few flat shapes with one gradient, one
highlight and one soft shadow, outlined in a dark shade of its fill. Edit this file, not the SVGs:

    python3 tools/minigame-art/match_split.py
"""
from pathlib import Path

ROOT = Path(__file__).resolve().parents[2] / "assets" / "sprites" / "minigames" / "standalone"
LINE = "#3d2b1f"


def svg(w, h, body, defs=""):
    return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">\n'
            f'  <defs>\n{defs}  </defs>\n{body}</svg>\n')


def grad(gid, top, bottom, vertical=True):
    x2, y2 = ("0", "1") if vertical else ("1", "0")
    return (f'    <linearGradient id="{gid}" x1="0" y1="0" x2="{x2}" y2="{y2}">'
            f'<stop offset="0" stop-color="{top}"/><stop offset="1" stop-color="{bottom}"/></linearGradient>\n')


def rgrad(gid, inner, outer, cx=0.38, cy=0.32):
    return (f'    <radialGradient id="{gid}" cx="{cx}" cy="{cy}" r="0.75">'
            f'<stop offset="0" stop-color="{inner}"/><stop offset="1" stop-color="{outer}"/></radialGradient>\n')


def shadow(cx, cy, rx, ry):
    return f'  <ellipse cx="{cx}" cy="{cy}" rx="{rx}" ry="{ry}" fill="{LINE}" opacity="0.18"/>\n'


def shape(tag, attrs, fill, line, width=4):
    return f'  <{tag} {attrs} fill="{fill}" stroke="{line}" stroke-width="{width}" stroke-linejoin="round" stroke-linecap="round"/>\n'


def shine(d):
    return f'  <path d="{d}" fill="#ffffff" opacity="0.45"/>\n'


# ---- toys (170 × 170) -----------------------------------------------------------------------------

def toy(body, defs=""):
    return svg(170, 170, shadow(85, 152, 58, 10) + body, defs)


TOYS = {
    "ToyBall": toy(
        shape("circle", 'cx="85" cy="80" r="64"', "url(#g)", "#8f2f2a")
        + '  <path d="M27 62 Q85 96 143 62 M27 98 Q85 132 143 98" fill="none" stroke="#fff6e5" stroke-width="12" stroke-linecap="round"/>\n'
        + '  <path d="M85 16 Q58 80 85 144" fill="none" stroke="#ffe066" stroke-width="12" stroke-linecap="round"/>\n'
        + '  <circle cx="85" cy="80" r="64" fill="none" stroke="#8f2f2a" stroke-width="4"/>\n'
        + shine("M50 42 Q62 26 84 24 Q66 36 58 52 Z"),
        rgrad("g", "#ffb8b0", "#ff6f61")),
    "ToyTeddy": toy(
        shape("circle", 'cx="42" cy="36" r="20"', "url(#g)", "#6b3f1f")
        + shape("circle", 'cx="128" cy="36" r="20"', "url(#g)", "#6b3f1f")
        + shape("ellipse", 'cx="85" cy="118" rx="46" ry="34"', "url(#g)", "#6b3f1f")
        + shape("circle", 'cx="85" cy="66" r="46"', "url(#g)", "#6b3f1f")
        + shape("ellipse", 'cx="85" cy="82" rx="22" ry="16"', "#fff2df", "#6b3f1f")
        + '  <ellipse cx="85" cy="76" rx="8" ry="6" fill="#6b3f1f"/>\n'
        + '  <circle cx="66" cy="58" r="7" fill="#3d2b1f"/><circle cx="104" cy="58" r="7" fill="#3d2b1f"/>\n'
        + '  <circle cx="68" cy="56" r="2.5" fill="#ffffff"/><circle cx="106" cy="56" r="2.5" fill="#ffffff"/>\n'
        + '  <circle cx="54" cy="80" r="8" fill="#ff9aa2" opacity="0.6"/><circle cx="116" cy="80" r="8" fill="#ff9aa2" opacity="0.6"/>\n'
        + shape("ellipse", 'cx="85" cy="122" rx="20" ry="14"', "#fff2df", "#6b3f1f", 3),
        rgrad("g", "#ffdcb4", "#d48a4a")),
    "ToyDuck": toy(
        shape("path", 'd="M28 104 Q30 146 86 146 Q142 146 146 100 Q146 84 128 86 Q108 90 100 92 Q112 76 112 58 Q112 22 80 22 Q48 22 48 58 Q48 76 60 90 Q40 86 28 104 Z"', "url(#g)", "#a07a10")
        + shape("path", 'd="M108 50 Q140 48 146 58 Q138 70 108 66 Z"', "#ff8a4c", "#a5481c")
        + '  <circle cx="84" cy="48" r="7" fill="#3d2b1f"/><circle cx="86" cy="46" r="2.5" fill="#ffffff"/>\n'
        + '  <path d="M62 112 Q86 130 112 108" fill="none" stroke="#a07a10" stroke-width="4" stroke-linecap="round"/>\n'
        + shine("M58 38 Q66 26 80 26 Q68 34 64 46 Z"),
        rgrad("g", "#fff3b0", "#ffd23c")),
    "ToyRocket": toy(
        shape("path", 'd="M58 112 L36 138 L66 132 Z M112 112 L134 138 L104 132 Z"', "#ff8a80", "#8f2f2a")
        + shape("path", 'd="M85 14 Q124 48 116 118 L54 118 Q46 48 85 14 Z"', "url(#g)", "#4a5a7a")
        + shape("circle", 'cx="85" cy="68" r="18"', "#8fd3ff", "#2f6f9a")
        + shape("path", 'd="M66 118 Q85 154 104 118 Z"', "#ffc93c", "#b8760a")
        + shine("M70 36 Q80 24 88 20 Q76 36 74 54 Z"),
        grad("g", "#ffffff", "#c9d3e6", vertical=False)),
    "ToyCar": toy(
        shape("path", 'd="M22 108 L22 84 Q24 72 40 70 L52 46 Q58 36 72 36 L110 36 Q122 36 128 48 L138 70 Q150 72 150 86 L150 108 Z"', "url(#g)", "#2f6f9a")
        + shape("path", 'd="M60 68 L68 48 L84 48 L84 68 Z M94 68 L94 48 L108 48 Q114 48 118 56 L124 68 Z"', "#e6f6ff", "#2f6f9a", 3)
        + shape("circle", 'cx="50" cy="112" r="18"', "#5b5f6e", "#2c2e38")
        + shape("circle", 'cx="122" cy="112" r="18"', "#5b5f6e", "#2c2e38")
        + '  <circle cx="50" cy="112" r="7" fill="#d9dde8"/><circle cx="122" cy="112" r="7" fill="#d9dde8"/>\n'
        + '  <circle cx="142" cy="88" r="6" fill="#ffe066"/>\n'
        + shine("M30 82 Q32 76 42 74 L36 90 Z"),
        rgrad("g", "#bfe8ff", "#4fa8e0")),
    "ToyDrum": toy(
        shape("path", 'd="M30 62 L30 120 Q85 150 140 120 L140 62 Z"', "url(#g)", "#8f2f2a")
        + '  <path d="M30 74 L58 130 L85 78 L112 132 L140 74" fill="none" stroke="#ffe066" stroke-width="8" stroke-linejoin="round" stroke-linecap="round"/>\n'
        + shape("ellipse", 'cx="85" cy="62" rx="55" ry="18"', "#fff6e5", "#8f2f2a")
        + '  <path d="M42 18 L76 52 M128 18 L94 52" stroke="#c9843a" stroke-width="8" stroke-linecap="round"/>\n'
        + '  <circle cx="42" cy="18" r="9" fill="#fff6e5" stroke="#6b3f1f" stroke-width="3"/><circle cx="128" cy="18" r="9" fill="#fff6e5" stroke="#6b3f1f" stroke-width="3"/>\n',
        grad("g", "#ff8a80", "#e0564c", vertical=False)),
    "ToyKite": toy(
        '  <path d="M85 140 Q70 150 82 158 Q96 164 84 170" fill="none" stroke="#6b3f1f" stroke-width="3"/>\n'
        + shape("path", 'd="M85 12 L138 66 L85 140 L32 66 Z"', "url(#g)", "#5b3f94")
        + '  <path d="M85 12 L85 140 M32 66 L138 66" stroke="#5b3f94" stroke-width="4"/>\n'
        + '  <path d="M85 12 L138 66 L85 66 Z M32 66 L85 140 L85 66 Z" fill="#ffe066" opacity="0.85"/>\n'
        + '  <path d="M85 12 L138 66 L85 140 L32 66 Z" fill="none" stroke="#5b3f94" stroke-width="4" stroke-linejoin="round"/>\n'
        + shine("M60 56 L82 22 L78 44 Z"),
        rgrad("g", "#dccdf5", "#9c82d6")),
    "ToyBoat": toy(
        shape("path", 'd="M88 18 L88 96 L136 96 Z"', "#fff6e5", "#8a6a4a")
        + shape("path", 'd="M80 30 L80 96 L40 96 Z"', "#ffe066", "#a07a10")
        + '  <path d="M84 14 L84 100" stroke="#6b3f1f" stroke-width="6" stroke-linecap="round"/>\n'
        + shape("path", 'd="M18 100 L152 100 Q140 140 108 140 L62 140 Q30 140 18 100 Z"', "url(#g)", "#8f2f2a")
        + '  <circle cx="62" cy="118" r="7" fill="#8fd3ff" stroke="#8f2f2a" stroke-width="3"/><circle cx="108" cy="118" r="7" fill="#8fd3ff" stroke="#8f2f2a" stroke-width="3"/>\n',
        grad("g", "#ffb0a8", "#ff6f61")),
    "ToyBlocks": toy(
        shape("rect", 'x="22" y="84" width="60" height="60" rx="12"', "#7bdcb5", "#2f7a5a")
        + shape("rect", 'x="88" y="84" width="60" height="60" rx="12"', "#8fd3ff", "#2f6f9a")
        + shape("rect", 'x="55" y="22" width="60" height="60" rx="12"', "url(#g)", "#a07a10")
        + '  <text x="85" y="68" font-family="sans-serif" font-weight="bold" font-size="40" text-anchor="middle" fill="#a07a10">A</text>\n'
        + '  <circle cx="52" cy="114" r="12" fill="#fff6e5"/><path d="M106 126 L118 100 L130 126 Z" fill="#fff6e5"/>\n',
        grad("g", "#fff3b0", "#ffd23c")),
    "ToyTrain": toy(
        shape("rect", 'x="22" y="56" width="62" height="64" rx="10"', "url(#g)", "#2f7a5a")
        + shape("rect", 'x="84" y="76" width="64" height="44" rx="10"', "url(#g)", "#2f7a5a")
        + shape("rect", 'x="30" y="64" width="44" height="28" rx="8"', "#e6f6ff", "#2f7a5a", 3)
        + shape("rect", 'x="118" y="46" width="20" height="30" rx="6"', "#ff8a80", "#8f2f2a")
        + shape("rect", 'x="16" y="44" width="76" height="16" rx="8"', "#ff8a80", "#8f2f2a")
        + shape("circle", 'cx="48" cy="126" r="16"', "#5b5f6e", "#2c2e38")
        + shape("circle", 'cx="120" cy="126" r="16"', "#5b5f6e", "#2c2e38")
        + '  <circle cx="48" cy="126" r="6" fill="#ffe066"/><circle cx="120" cy="126" r="6" fill="#ffe066"/>\n',
        grad("g", "#a8eccf", "#4fc596")),
    "ToyTop": toy(
        '  <path d="M85 10 L85 40" stroke="#6b3f1f" stroke-width="10" stroke-linecap="round"/>\n'
        + shape("path", 'd="M20 72 Q20 40 85 38 Q150 40 150 72 Q150 104 85 148 Q20 104 20 72 Z"', "url(#g)", "#5b3f94")
        + '  <path d="M22 78 Q85 108 148 78" fill="none" stroke="#ffe066" stroke-width="10" stroke-linecap="round"/>\n'
        + '  <path d="M36 100 Q85 126 134 100" fill="none" stroke="#7bdcb5" stroke-width="8" stroke-linecap="round"/>\n'
        + shine("M38 62 Q50 46 78 44 Q56 54 48 70 Z"),
        rgrad("g", "#f2b8e0", "#d46aa8")),
    "ToyRobot": toy(
        '  <path d="M85 12 L85 28" stroke="#4a5a7a" stroke-width="6" stroke-linecap="round"/><circle cx="85" cy="12" r="8" fill="#ff8a80" stroke="#8f2f2a" stroke-width="3"/>\n'
        + shape("rect", 'x="44" y="28" width="82" height="58" rx="16"', "url(#g)", "#4a5a7a")
        + '  <circle cx="68" cy="56" r="10" fill="#ffffff" stroke="#4a5a7a" stroke-width="3"/><circle cx="102" cy="56" r="10" fill="#ffffff" stroke="#4a5a7a" stroke-width="3"/>\n'
        + '  <circle cx="70" cy="56" r="5" fill="#3d2b1f"/><circle cx="104" cy="56" r="5" fill="#3d2b1f"/>\n'
        + '  <path d="M72 74 Q85 80 98 74" fill="none" stroke="#4a5a7a" stroke-width="4" stroke-linecap="round"/>\n'
        + shape("rect", 'x="52" y="90" width="66" height="50" rx="14"', "url(#g)", "#4a5a7a")
        + shape("rect", 'x="24" y="96" width="22" height="36" rx="11"', "#b39ddb", "#5b3f94")
        + shape("rect", 'x="124" y="96" width="22" height="36" rx="11"', "#b39ddb", "#5b3f94")
        + '  <circle cx="85" cy="114" r="9" fill="#ffe066" stroke="#a07a10" stroke-width="3"/>\n',
        grad("g", "#e6edf8", "#a9b6cf")),
}


# ---- treats (200 × 200) ---------------------------------------------------------------------------

def treat(body, defs=""):
    return svg(200, 200, shadow(100, 178, 66, 12) + body, defs)


TREATS = {
    "TreatBone": treat(
        '  <g transform="translate(-12 42) scale(1.12)">\n' + shape("path", 'd="M44 62 Q22 42 40 28 Q56 18 66 40 L134 40 Q144 18 160 28 Q178 42 156 62 Q178 82 160 96 Q144 106 134 84 L66 84 Q56 106 40 96 Q22 82 44 62 Z"', "url(#g)", "#8a6a4a")
        + shine("M48 40 Q54 30 62 38 L60 48 Z") + '  </g>\n',
        grad("g", "#fffaf0", "#ecd9bd")).replace('cy="178"', 'cy="166"'),
    "TreatFish": treat(
        shape("path", 'd="M30 100 Q70 44 132 72 L172 44 L164 100 L172 156 L132 128 Q70 156 30 100 Z"', "url(#g)", "#2f6f9a")
        + '  <circle cx="62" cy="92" r="8" fill="#3d2b1f"/><circle cx="64" cy="90" r="3" fill="#ffffff"/>\n'
        + '  <path d="M96 80 Q104 100 96 120 M114 82 Q122 100 114 118" fill="none" stroke="#2f6f9a" stroke-width="4" stroke-linecap="round"/>\n'
        + shine("M52 74 Q70 60 92 62 Q70 70 60 84 Z"),
        rgrad("g", "#cdeeff", "#5fb3e8")),
    "TreatCarrot": treat(
        '  <path d="M128 52 Q134 22 156 18 M132 56 Q156 40 178 48 M124 50 Q112 24 124 12" fill="none" stroke="#3f9a4a" stroke-width="12" stroke-linecap="round"/>\n'
        + shape("path", 'd="M112 48 Q150 56 148 82 L48 170 Q36 178 32 166 L100 58 Q104 48 112 48 Z"', "url(#g)", "#a5481c")
        + '  <path d="M92 84 L104 92 M76 112 L90 120 M60 138 L72 146" stroke="#a5481c" stroke-width="4" stroke-linecap="round"/>\n'
        + shine("M104 62 Q112 56 122 58 L92 104 Z"),
        grad("g", "#ffb36b", "#f07a2a", vertical=False)),
    "TreatCheese": treat(
        shape("path", 'd="M24 120 L150 44 Q178 62 178 96 L178 152 L24 152 Z"', "url(#g)", "#a07a10")
        + '  <path d="M24 120 L178 96" fill="none" stroke="#a07a10" stroke-width="4"/>\n'
        + '  <circle cx="70" cy="134" r="9" fill="#e8b52a"/><circle cx="126" cy="124" r="12" fill="#e8b52a"/><circle cx="156" cy="142" r="6" fill="#e8b52a"/><circle cx="140" cy="76" r="8" fill="#e8b52a"/>\n',
        grad("g", "#fff3b0", "#ffd23c")),
    "TreatApple": treat(
        '  <path d="M100 46 Q102 26 112 16" fill="none" stroke="#6b3f1f" stroke-width="8" stroke-linecap="round"/>\n'
        + shape("path", 'd="M108 30 Q134 14 150 30 Q128 46 108 30 Z"', "#7bdcb5", "#2f7a5a")
        + shape("path", 'd="M100 52 Q130 34 156 56 Q180 84 164 126 Q146 170 116 166 Q100 162 84 166 Q54 170 36 126 Q20 84 44 56 Q70 34 100 52 Z"', "url(#g)", "#8f2f2a")
        + shine("M56 70 Q70 56 88 58 Q70 68 62 88 Z"),
        rgrad("g", "#ffb0a8", "#e84a3c")),
    "TreatSeeds": treat(
        shape("path", 'd="M46 64 Q100 44 154 64 L166 160 Q100 178 34 160 Z"', "url(#g)", "#8a6a4a")
        + shape("path", 'd="M40 64 Q100 30 160 64 Q100 84 40 64 Z"', "#f3deb5", "#8a6a4a")
        + '  <g fill="#6b3f1f"><ellipse cx="82" cy="112" rx="7" ry="11" transform="rotate(-20 82 112)"/><ellipse cx="104" cy="124" rx="7" ry="11" transform="rotate(15 104 124)"/><ellipse cx="124" cy="106" rx="7" ry="11" transform="rotate(-5 124 106)"/><ellipse cx="96" cy="96" rx="6" ry="10" transform="rotate(30 96 96)"/></g>\n'
        + '  <g fill="#fff6e5"><ellipse cx="80" cy="109" rx="2" ry="4"/><ellipse cx="102" cy="121" rx="2" ry="4"/><ellipse cx="122" cy="103" rx="2" ry="4"/></g>\n',
        grad("g", "#e6c48e", "#c99a5a")),
    "TreatMilk": treat(
        shape("path", 'd="M62 60 L62 40 L138 40 L138 60 L150 84 L150 168 L50 168 L50 84 Z"', "url(#g)", "#4a5a7a")
        + shape("rect", 'x="56" y="22" width="88" height="20" rx="8"', "#8fd3ff", "#2f6f9a")
        + shape("rect", 'x="62" y="100" width="76" height="44" rx="12"', "#8fd3ff", "#2f6f9a")
        + '  <path d="M86 128 Q100 108 114 128 Q100 140 86 128 Z" fill="#ffffff"/>\n'
        + shine("M58 92 L64 84 L64 156 L58 156 Z"),
        grad("g", "#ffffff", "#dfe6f2", vertical=False)),
    "TreatBanana": treat(
        shape("path", 'd="M40 58 Q34 48 44 44 Q52 44 54 54 Q70 130 168 126 Q176 128 172 138 Q140 168 90 152 Q40 132 40 58 Z"', "url(#g)", "#a07a10")
        + '  <path d="M56 70 Q72 128 150 134" fill="none" stroke="#e8b52a" stroke-width="5" stroke-linecap="round"/>\n'
        + '  <path d="M40 46 L36 36" stroke="#6b3f1f" stroke-width="8" stroke-linecap="round"/>\n',
        grad("g", "#fff3b0", "#ffd23c")),
    "TreatLettuce": treat(
        shape("path", 'd="M100 170 Q40 168 34 120 Q20 92 44 76 Q40 44 72 40 Q88 20 112 32 Q140 22 152 50 Q182 60 170 96 Q184 132 150 156 Q130 172 100 170 Z"', "url(#g)", "#2f7a5a")
        + '  <path d="M100 164 L100 70 M100 120 L70 90 M100 104 L132 76 M100 140 L136 118 M100 146 L64 124" fill="none" stroke="#e3f7ea" stroke-width="5" stroke-linecap="round"/>\n'
        + shine("M50 82 Q58 58 80 52 Q66 66 62 88 Z"),
        rgrad("g", "#c8f2d6", "#5cc96b")),
    "TreatCookie": treat(
        shape("circle", 'cx="100" cy="100" r="68"', "url(#g)", "#8a5a2a")
        + '  <g fill="#6b3f1f"><circle cx="74" cy="78" r="9"/><circle cx="118" cy="70" r="8"/><circle cx="132" cy="112" r="10"/><circle cx="90" cy="122" r="9"/><circle cx="66" cy="114" r="6"/><circle cx="106" cy="146" r="7"/></g>\n'
        + shine("M56 64 Q70 44 96 40 Q74 54 66 76 Z"),
        rgrad("g", "#f7d7a4", "#d9a05b")),
}


# ---- the workshop and the pantry -----------------------------------------------------------------

def workshop_background():
    defs = grad("wall", "#e7dcf8", "#c9b6ec") + grad("floor", "#e9b884", "#cf9660") + grad("plank", "#d8a46c", "#b27a44")
    dots = "".join(f'<circle cx="{x}" cy="{y}" r="10"/>' for y in range(60, 560, 110) for x in range(40 + (y // 110 % 2) * 60, 1920, 120))
    stars = "".join(f'<path transform="translate({x} {y}) scale(1.4)" d="M0 -12 L3.2 -4.4 L11.4 -3.7 L5.2 1.7 L7.1 9.7 L0 5.5 L-7.1 9.7 L-5.2 1.7 L-11.4 -3.7 L-3.2 -4.4 Z"/>'
                    for x, y in [(1770, 230), (420, 120), (1500, 120)])
    body = (
        '  <rect width="1920" height="1080" fill="url(#wall)"/>\n'
        f'  <g fill="#ffffff" opacity="0.35">{dots}</g>\n'
        f'  <g fill="#ffe066" opacity="0.8" stroke="#c99a1a" stroke-width="3" stroke-linejoin="round">{stars}</g>\n'
        # a soft stripe behind each belt so the belts sit in the room
        '  <rect x="0" y="560" width="1920" height="520" fill="#b39ddb" opacity="0.35"/>\n'
        '  <rect x="0" y="950" width="1920" height="130" fill="url(#floor)"/>\n'
        '  <path d="M0 950 L1920 950" stroke="#8a5a2a" stroke-width="6"/>\n'
        '  <g stroke="#b27a44" stroke-width="3" opacity="0.6"><path d="M240 950 L200 1080 M720 950 L700 1080 M1200 950 L1220 1080 M1680 950 L1720 1080"/></g>\n'
    )
    return svg(1920, 1080, body, defs)


def shelf():
    defs = grad("g", "#e2b07a", "#b27a44")
    body = ('  <rect x="8" y="14" width="1584" height="40" rx="16" fill="#3d2b1f" opacity="0.18"/>\n'
            + shape("rect", 'x="8" y="6" width="1584" height="40" rx="16"', "url(#g)", "#6b3f1f")
            + '  <path d="M30 18 L1570 18" stroke="#ffffff" stroke-width="5" opacity="0.35" stroke-linecap="round"/>\n')
    return svg(1600, 60, body, defs)


def slot():
    defs = rgrad("g", "#ffffff", "#fff1d6", 0.5, 0.4)
    body = ('  <rect x="12" y="18" width="196" height="196" rx="36" fill="#3d2b1f" opacity="0.16"/>\n'
            + shape("rect", 'x="10" y="8" width="196" height="196" rx="36"', "url(#g)", "#8a6a4a")
            + '  <rect x="26" y="24" width="164" height="164" rx="26" fill="none" stroke="#d8c2a0" stroke-width="4" stroke-dasharray="14 12" stroke-linecap="round"/>\n')
    return svg(220, 220, body, defs)


def belt():
    defs = grad("rubber", "#6f7a94", "#4b5470") + grad("frame", "#a8eccf", "#4fc596")
    rollers = "".join(f'<circle cx="{x}" cy="200" r="22"/>' for x in range(60, 1920, 150))
    ribs = "".join(f'<path d="M{x} 86 L{x - 14} 166"/>' for x in range(20, 1940, 80))
    body = ('  <rect x="0" y="186" width="1920" height="50" rx="20" fill="#3d2b1f" opacity="0.18"/>\n'
            + shape("rect", 'x="-10" y="150" width="1940" height="70" rx="28"', "url(#frame)", "#2f7a5a")
            + f'  <g fill="#d9f5e8" stroke="#2f7a5a" stroke-width="4">{rollers}</g>\n'
            + shape("rect", 'x="-10" y="80" width="1940" height="92" rx="30"', "url(#rubber)", "#2c3245")
            + f'  <g stroke="#8993ad" stroke-width="5" stroke-linecap="round" opacity="0.6">{ribs}</g>\n'
            + '  <path d="M0 92 L1920 92" stroke="#ffffff" stroke-width="5" opacity="0.25"/>\n')
    return svg(1920, 250, body, defs)


def hatch():
    # The left end's hatch: a toy-box cabinet whose curtain strips the belt runs into; the right end mirrors it.
    defs = grad("g", "#ffb0a8", "#ff6f61", vertical=False)
    strips = "".join(f'<rect x="{x}" y="70" width="20" height="176" rx="8"/>' for x in (58, 82, 106))
    body = (shape("rect", 'x="-30" y="10" width="160" height="280" rx="32"', "url(#g)", "#8f2f2a")
            + shape("rect", 'x="52" y="62" width="82" height="192" rx="18"', "#3d2b3f", "#8f2f2a")
            + f'  <g fill="#ffe066" stroke="#a07a10" stroke-width="3" opacity="0.95">{strips}</g>\n'
            + '  <circle cx="20" cy="52" r="12" fill="#ffe066" stroke="#a07a10" stroke-width="3"/>\n'
            + '  <circle cx="20" cy="250" r="12" fill="#7bdcb5" stroke="#2f7a5a" stroke-width="3"/>\n'
            + '  <path d="M0 26 Q40 18 100 24" fill="none" stroke="#ffffff" stroke-width="6" opacity="0.4" stroke-linecap="round"/>\n')
    return svg(140, 300, body, defs)


def pantry_background():
    defs = grad("wall", "#fff0dc", "#ffd9ad") + grad("counter", "#e2b07a", "#b27a44") + grad("floor", "#b8e8d2", "#8fd0b4")
    tiles = "".join(f'<rect x="{x}" y="{y}" width="112" height="112" rx="18"/>' for y in range(20, 420, 128) for x in range(20, 1920, 128))
    body = (
        '  <rect width="1920" height="1080" fill="url(#wall)"/>\n'
        f'  <g fill="#ffffff" opacity="0.35">{tiles}</g>\n'
        # the counter the bowls stand on
        '  <rect x="0" y="470" width="1920" height="40" fill="#3d2b1f" opacity="0.12"/>\n'
        + shape("rect", 'x="-20" y="410" width="1960" height="70" rx="20"', "url(#counter)", "#6b3f1f")
        + '  <rect x="0" y="480" width="1920" height="220" fill="#ffcc99"/>\n'
        '  <g fill="#ffc48c" stroke="#e0a46e" stroke-width="4">'
        + "".join(f'<rect x="{x}" y="500" width="440" height="180" rx="24"/>' for x in (30, 510, 990, 1470))
        + '</g>\n'
        '  <rect x="0" y="700" width="1920" height="380" fill="url(#floor)"/>\n'
        '  <path d="M0 700 L1920 700" stroke="#4fa085" stroke-width="6"/>\n'
        '  <g fill="#ffffff" opacity="0.3">' + "".join(f'<circle cx="{x}" cy="{y}" r="16"/>' for x in range(100, 1920, 240) for y in (800, 960)) + '</g>\n'
    )
    return svg(1920, 1080, body, defs)


def bowl():
    defs = grad("g", "#8fd3ff", "#4fa8e0")
    body = ('  <ellipse cx="150" cy="186" rx="130" ry="14" fill="#3d2b1f" opacity="0.18"/>\n'
            + shape("path", 'd="M20 86 L280 86 Q270 176 210 184 L90 184 Q30 176 20 86 Z"', "url(#g)", "#2f6f9a")
            + shape("ellipse", 'cx="150" cy="86" rx="130" ry="26"', "#e6f6ff", "#2f6f9a")
            + '  <path d="M110 140 a10 10 0 1 1 20 0 a10 10 0 1 1 -20 0 M150 128 a9 9 0 1 1 18 0 a9 9 0 1 1 -18 0 M172 142 a10 10 0 1 1 20 0 a10 10 0 1 1 -20 0" fill="#ffffff" opacity="0.7"/>\n'
            + '  <path d="M40 112 Q46 150 80 164" fill="none" stroke="#ffffff" stroke-width="8" opacity="0.45" stroke-linecap="round"/>\n')
    return svg(300, 204, body, defs)


def mat():
    defs = grad("g", "#d2c2f0", "#b39ddb")
    body = ('  <ellipse cx="130" cy="62" rx="120" ry="42" fill="#3d2b1f" opacity="0.14"/>\n'
            + shape("ellipse", 'cx="130" cy="54" rx="120" ry="42"', "url(#g)", "#5b3f94")
            + '  <ellipse cx="130" cy="54" rx="96" ry="28" fill="none" stroke="#ffffff" stroke-width="4" stroke-dasharray="10 10" opacity="0.7"/>\n')
    return svg(260, 110, body, defs)


def tick():
    defs = rgrad("g", "#a6ecae", "#5cc96b")
    body = (shape("circle", 'cx="48" cy="48" r="40"', "url(#g)", "#2f7a3a")
            + '  <path d="M28 50 L42 64 L68 34" fill="none" stroke="#ffffff" stroke-width="10" stroke-linecap="round" stroke-linejoin="round"/>\n')
    return svg(96, 96, body, defs)


def main():
    match = ROOT / "matchit"
    split = ROOT / "splitit"
    match.mkdir(parents=True, exist_ok=True)
    split.mkdir(parents=True, exist_ok=True)
    files = {match / f"{n}.svg": s for n, s in TOYS.items()}
    files.update({
        match / "MatchItBackground.svg": workshop_background(),
        match / "MatchItShelf.svg": shelf(),
        match / "MatchItSlot.svg": slot(),
        match / "MatchItBelt.svg": belt(),
        match / "MatchItHatch.svg": hatch(),
        split / "SplitItBackground.svg": pantry_background(),
        split / "SplitItBowl.svg": bowl(),
        split / "SplitItMat.svg": mat(),
        split / "SplitItTick.svg": tick(),
    })
    files.update({split / f"{n}.svg": s for n, s in TREATS.items()})
    for path, text in files.items():
        path.write_text(text, encoding="utf-8")
    print(f"wrote {len(files)} sprites")


if __name__ == "__main__":
    main()

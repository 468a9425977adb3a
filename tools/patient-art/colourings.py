#!/usr/bin/env python3
"""Writes every patient colouring from the hand-drawn kinds.

Each kind is drawn once, in kinds/<Kind>/<Part>.svg (or kinds/Common/<Part>.svg when kinds share
the part), with ${token} colours and optional blocks (<!--if spots--> ... <!--end-->) that only some
colourings keep. A right ear or paw is the left one mirrored unless the kind draws its own. Output: assets/sprites/patients/<Kind><Colouring><Part>.svg

    python3 tools/patient-art/colourings.py [Kind ...]
"""
import re
import sys
from pathlib import Path
from string import Template

HERE = Path(__file__).resolve().parent
OUT = HERE.parents[1] / "assets" / "sprites" / "patients"

# One palette per colouring. fur-hi/fur: the fur gradient; light: muzzle, belly, paws; line: the
# outline (a dark shade of the fur, never black); mark: stripes, spots, ear colour; inner: inside ears, pads.
COLOURINGS = {
    "Puppy": {
        "Golden":    dict(fur_hi="#ffe3ad", fur="#efb45c", light="#fff6e5", line="#7a4a1c", mark="#c9843a", inner="#e8a08c", features=[]),
        "Chocolate": dict(fur_hi="#c2906a", fur="#8c5838", light="#f0d2ae", line="#472717", mark="#5e3520", inner="#d98c8c", features=["brows"]),
        "Dalmatian": dict(fur_hi="#ffffff", fur="#e9e5e2", light="#ffffff", line="#3f3838", mark="#4a4343", inner="#e8a0a8", features=["spots"]),
    },
    "Kitten": {
        "Ginger": dict(fur_hi="#ffdcb4", fur="#f0a564", light="#fff2df", line="#6b3f1f", mark="#d47f38", inner="#ff9aa2", features=["stripes"]),
        "Grey":   dict(fur_hi="#e1e5ee", fur="#a2aabb", light="#f5f6fa", line="#444a5d", mark="#7a8298", inner="#ffa3ab", features=["stripes"]),
        "Tuxedo": dict(fur_hi="#6d7084", fur="#45475a", light="#ffffff", line="#22232e", mark="#45475a", inner="#ff9aa2", features=["bib"]),
    },
    "Bunny": {
        "Snow":    dict(fur_hi="#ffffff", fur="#e0d5f2", light="#ffffff", line="#5b4a80", mark="#e0d5f2", inner="#ffb3b8", features=[]),
        "Cocoa":   dict(fur_hi="#c9a184", fur="#946749", light="#f3e2d3", line="#4c3020", mark="#7a5239", inner="#f5a9ae", features=[]),
        "Caramel": dict(fur_hi="#ffe0b5", fur="#e2a25c", light="#fff4e4", line="#7a4a1c", mark="#c98a45", inner="#ffa8ad", features=[]),
    },
    "Piglet": {
        "Pink":   dict(fur_hi="#ffe0e5", fur="#ffabb9", light="#ffd3da", line="#a8475c", mark="#f08a9c", inner="#f27d93", features=[]),
        "Spotty": dict(fur_hi="#fff3ec", fur="#ffd2c4", light="#ffe6dd", line="#8c4a4f", mark="#8a5c4e", inner="#f0a0a0", features=["spots"]),
    },
    "Pony": {
        "Chestnut": dict(fur_hi="#eeb083", fur="#bf6a3c", light="#fbe6d2", line="#5c2a14", mark="#8a3c1c", inner="#e79a8c", features=["blaze"]),
        "Palomino": dict(fur_hi="#fff1c6", fur="#edbb5a", light="#fff8ea", line="#7a5116", mark="#fffaf0", inner="#f2a58e", features=[]),
        "Dapple":   dict(fur_hi="#ffffff", fur="#aab0c2", light="#f4f2f6", line="#474b5e", mark="#676b80", inner="#f0a8b4", features=["dapples"]),
    },
    "Lamb": {
        "Cream":     dict(fur_hi="#ffffff", fur="#f0e4cc", light="#ffeee6", line="#7a5a45", mark="#f8dac6", inner="#f5a3a8", features=[]),
        "Blackface": dict(fur_hi="#ffffff", fur="#e4ded3", light="#a89494", line="#3a2f33", mark="#54484c", inner="#d98c95", features=[]),
    },
    "FoxCub": {
        "Red":    dict(fur_hi="#ffc48a", fur="#ec7a36", light="#fffaf2", line="#7a3416", mark="#4d2e24", inner="#ffc9b8", features=["pointed"]),
        "Fennec": dict(fur_hi="#fff0cc", fur="#e9b874", light="#fffbf2", line="#8a5a24", mark="#a8713a", inner="#ffb9b4", features=["big"]),
        "Arctic": dict(fur_hi="#f6f8fc", fur="#bcc7d8", light="#ffffff", line="#56627a", mark="#7d889e", inner="#f4cdd6", features=["pointed"]),
    },
    "Otter": {
        "River": dict(fur_hi="#c0906a", fur="#8c5b38", light="#f7e8cc", line="#4a2c18", mark="#5e3b22", inner="#e6a89c", features=[]),
        "Sea":   dict(fur_hi="#a08474", fur="#6a5040", light="#f1ebe2", line="#382620", mark="#47332a", inner="#dca6a0", features=["paleface"]),
    },
    "Monkey": {
        "Brown":  dict(fur_hi="#b98a62", fur="#875636", light="#f8dcc0", line="#4a2b18", mark="#a0714e", inner="#e9b294", features=[]),
        "Golden": dict(fur_hi="#ffd98a", fur="#e89c3c", light="#fff0d8", line="#7a4212", mark="#d49a5c", inner="#f5bc98", features=[]),
    },
    "Hamster": {
        "Golden": dict(fur_hi="#ffdfae", fur="#eea862", light="#fff8ee", line="#7a4518", mark="#d98c44", inner="#ffabb6", features=[]),
        "Snowy":  dict(fur_hi="#ffffff", fur="#eee7e0", light="#ffffff", line="#6e5f62", mark="#e2d8ce", inner="#ffb0bb", features=[]),
        "Panda":  dict(fur_hi="#ffffff", fur="#ebebf0", light="#ffffff", line="#3b3944", mark="#46434f", inner="#ffa8b4", features=["patches"]),
    },
}

MIRRORED = {"EarRight": "EarLeft", "PawRight": "PawLeft"}
PARTS = ["Body", "Head", "EarLeft", "EarRight", "PawLeft", "PawRight", "Tail", "HighFiveHand"]
BLOCK = re.compile(r"[ \t]*<!--if (\w+)-->\n(.*?)[ \t]*<!--end-->\n", re.S)
ROOT = re.compile(r"(<svg [^>]*\bviewBox=\"0 0 (\d+) (\d+)\"[^>]*>\n)(.*)(</svg>)", re.S)


def keep_blocks(text, features):
    return BLOCK.sub(lambda m: m.group(2) if m.group(1) in features else "", text)


def mirror(text):
    """Right from left: the drawing flipped about the box's vertical centre line."""
    m = ROOT.search(text)
    if not m:
        raise ValueError("template root needs viewBox=\"0 0 W H\"")
    head, width, body, tail = m.group(1), m.group(2), m.group(4), m.group(5)
    defs_end = body.find("</defs>\n")
    split = defs_end + len("</defs>\n") if defs_end >= 0 else 0
    defs, drawing = body[:split], body[split:]
    drawing = "".join("  " + line if line.strip() else line for line in drawing.splitlines(True))
    return text[: m.start()] + head + defs + f'  <g transform="matrix(-1 0 0 1 {width} 0)">\n' + drawing + "  </g>\n" + tail + "\n"


def template(kind, part):
    for folder in (kind, "Common"):
        path = HERE / "kinds" / folder / f"{part}.svg"
        if path.exists():
            return path.read_text()
    return None


def render(kind, colouring, part, palette):
    text = template(kind, part)
    mirrored = text is None and part in MIRRORED
    if mirrored:
        text = template(kind, MIRRORED[part])
    if text is None:
        raise FileNotFoundError(f"no template for {kind} {part}")
    side = "right" if part.endswith("Right") else "left"
    text = keep_blocks(text, palette["features"])
    text = Template(text).substitute({k: v for k, v in palette.items() if k != "features"}, side=side)
    if mirrored:
        text = mirror(text)
    return text


def main():
    OUT.mkdir(parents=True, exist_ok=True)
    kinds = sys.argv[1:] or list(COLOURINGS)
    count = 0
    for kind in kinds:
        colourings = COLOURINGS[kind]
        for colouring, palette in colourings.items():
            for part in PARTS:
                (OUT / f"{kind}{colouring}{part}.svg").write_text(render(kind, colouring, part, palette))
                count += 1
    print(f"{count} patient sprites -> {OUT}")


if __name__ == "__main__":
    main()

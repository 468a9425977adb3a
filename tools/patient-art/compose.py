#!/usr/bin/env python3
"""Assembles each patient from its sprites at the skeleton's part centres, sad (ill, waiting with its
injury bubble) and happy (cured, high-five paw up), into one SVG per pose for a look at the whole animal.
First checks that every patient sprite exists at its part's size.

    python3 tools/patient-art/compose.py /tmp/patients
    dotnet run --project tools/SpriteSheet -- /tmp/patients /tmp/patients.png 400
"""
import re
import sys
from pathlib import Path

from colourings import COLOURINGS

ASSETS = Path(__file__).resolve().parents[2] / "assets" / "sprites"

# Part centres in design px from the patient's root, y up, in drawing order (later on top).
SKELETON = [
    ("Tail", 215, -250), ("Body", 0, -190), ("PawLeft", -115, -355), ("PawRight", 115, -355),
    ("HighFiveHand", 250, 40), ("EarLeft", -165, 300), ("EarRight", 165, 300), ("Head", 0, 130),
    ("EyeLeft", -82, 160), ("PupilLeft", -82, 160), ("EyeRight", 82, 160), ("PupilRight", 82, 160),
    ("Nose", 0, 85), ("Mouth", 0, 30), ("Tear", -104, 100), ("Injury", 230, 300),
]
SHARED = {"EyeLeft": "PatientEye", "EyeRight": "PatientEye", "PupilLeft": "PatientPupil", "PupilRight": "PatientPupil", "Tear": "PatientTear"}
VIEW = (-300, -500, 660, 900)

# Drawn size of each part (design px). Bunny ears stand taller than the ear box, around its centre.
SIZES = {"Body": (420, 380), "Head": (450, 390), "EarLeft": (170, 210), "EarRight": (170, 210),
         "PawLeft": (130, 80), "PawRight": (130, 80), "Tail": (170, 170), "HighFiveHand": (170, 230)}
TALL_EARS = {"Bunny": (170, 380)}
OTHERS = {"PatientEye": (78, 88), "PatientPupil": (38, 44), "PatientMouthClosed": (130, 80),
          "PatientMouthOpen": (130, 80),
          **{f"{kind}Nose": (76, 54) for kind in ("Puppy", "Kitten", "Bunny", "Piglet", "Pony", "Lamb", "FoxCub", "Otter", "Monkey", "Hamster")},
          "PatientBlush": (70, 40), "PatientTear": (34, 48),
          "HintGlow": (200, 200), **{f"../level/Injury{i}": (150, 150) for i in range(10)}}
ROOT = re.compile(r'<svg [^>]*viewBox="0 0 ([\d.]+) ([\d.]+)"[^>]*>(.*)</svg>', re.S)


def place(sprite, x, y, prefix, dy=0):
    text = (ASSETS / sprite).read_text()
    m = ROOT.search(text)
    w, h, inner = float(m.group(1)), float(m.group(2)), m.group(3)
    inner = re.sub(r'id="([^"]+)"', rf'id="{prefix}-\1"', inner)
    inner = re.sub(r"url\(#([^)]+)\)", rf"url(#{prefix}-\1)", inner)
    inner = re.sub(r'href="#([^"]+)"', rf'href="#{prefix}-\1"', inner)
    return f'<svg x="{x - w / 2}" y="{-y - h / 2 + dy}" width="{w}" height="{h}" viewBox="0 0 {w} {h}">{inner}</svg>\n'


def pose(kind, colouring, happy, injury):
    parts = []
    for i, (part, x, y) in enumerate(SKELETON):
        if part == "HighFiveHand" and not happy or part in ("Tear", "Injury") and happy:
            continue
        if part == "Injury":
            sprite = f"level/Injury{injury}.svg"
        elif part == "Mouth":
            sprite = "patients/" + ("PatientMouthOpen" if happy else "PatientMouthClosed") + ".svg"
        elif part == "Nose":
            sprite = f"patients/{kind}Nose.svg"
        elif part in SHARED:
            sprite = f"patients/{SHARED[part]}.svg"
        else:
            sprite = f"patients/{kind}{colouring}{part}.svg"
        if not (ASSETS / sprite).exists():
            continue
        dy = 4 if part.startswith("Pupil") and not happy else 0
        parts.append(place(sprite, x, y, f"p{i}", dy))
    x0, y0, w, h = VIEW
    return (f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="{x0} {y0} {w} {h}" width="{w}" height="{h}">\n'
            + "".join(parts) + "</svg>\n")


def size_of(sprite):
    m = ROOT.search((ASSETS / sprite).read_text())
    return float(m.group(1)), float(m.group(2))


def check():
    expected = dict(OTHERS)
    for kind, colourings in COLOURINGS.items():
        for colouring in colourings:
            for part, size in SIZES.items():
                tall = part.startswith("Ear") and TALL_EARS.get(kind)
                expected[f"{kind}{colouring}{part}"] = tall or size
    faults = []
    for name, size in expected.items():
        sprite = f"patients/{name}.svg"
        if not (ASSETS / sprite).exists():
            faults.append(f"missing {sprite}")
        elif size_of(sprite) != size:
            faults.append(f"{sprite} is {size_of(sprite)}, the skeleton wants {size}")
    for fault in faults:
        print(fault, file=sys.stderr)
    return not faults


def main():
    if not check():
        sys.exit(1)
    out = Path(sys.argv[1] if len(sys.argv) > 1 else "/tmp/patients")
    out.mkdir(parents=True, exist_ok=True)
    n = 0
    for kind, colourings in COLOURINGS.items():
        for colouring in colourings:
            (out / f"{kind}{colouring}1Sad.svg").write_text(pose(kind, colouring, False, n % 10))
            (out / f"{kind}{colouring}2Happy.svg").write_text(pose(kind, colouring, True, n % 10))
            n += 1
    print(f"{2 * n} poses -> {out}")


if __name__ == "__main__":
    main()

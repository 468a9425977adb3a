#!/bin/sh
# Assembles every patient (sad and happy) and renders one contact sheet with the game's rasteriser.
#   tools/patient-art/preview.sh [/tmp/patients.png]
set -e
root=$(cd "$(dirname "$0")/../.." && pwd)
out=${1:-/tmp/patients.png}
dir=$(mktemp -d)
python3 "$root/tools/patient-art/compose.py" "$dir"
dotnet run --project "$root/tools/SpriteSheet" -- "$dir" "$out" "${CELL:-330}"
rm -r "$dir"

#!/usr/bin/env bash
# The Linux package (tools/release.sh, Native AOT) against the bare Raylib-cs program, in one run. Prints:
#   cold start to the first drawn frame (median of RUNS, interleaved with the bare program),
#   a first start ever (the game's cache and data folder empty) against a later start, interleaved, with the GL
#   driver's shader cache warm for every program (Mesa's; it is the system's, filled by any earlier GL program),
#   and once more with that cache empty too,
#   peak memory (VmHWM) in the menus and over LEVEL_SECONDS of the level's autoplay, and the package sizes.
# Every run is --offline with a fresh data folder of its own: nothing leaves the machine.
# Usage: bench/run-package-bench.sh [RUNS=7]   LEVEL_SECONDS=120 (1200 for twenty minutes), NO_BUILD=1 (dist/ as it is)
set -euo pipefail
cd "$(dirname "$0")/.."
ROOT="$(pwd)"
RUNS="${1:-7}"
LEVEL_SECONDS="${LEVEL_SECONDS:-120}"
version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)"
[ -n "${NO_BUILD:-}" ] || RELEASE_TARGETS=linux-x64 bash tools/release.sh >/dev/null
dotnet build "$ROOT/bench/RaylibBare" -c Release -nologo -v quiet >/dev/null
BARE="$ROOT/bench/RaylibBare/bin/Release/net10.0/RaylibBare.dll"

WORK="$(mktemp -d)"
trap 'rm -rf "$WORK"' EXIT
tar -C "$WORK" -xzf "dist/VetHospital-$version-linux-x64.tar.gz"
GAME="$WORK/VetHospital-$version-linux-x64/VetHospital"

# shellcheck source=bench/window-runs.sh
source "$ROOT/bench/window-runs.sh"
ratio() { awk "BEGIN {printf \"%.2f\", $1 / $2}"; }

# A later start: the user's cache and the data folder as a first start left them.
fresh "$WORK/data"
mkdir -p "$WORK/cache"
export MESA_SHADER_CACHE_DIR="$WORK/mesa"
XDG_CACHE_HOME="$WORK/cache" run "$GAME" --offline --seconds 0.2 --data-dir "$WORK/data" >/dev/null

echo "== cold start (later start) against bare, and a first start ever, $RUNS runs each, interleaved"
later=(); first=(); bare=(); driver_cold=()
for ((i = 0; i < RUNS; i++)); do
  later+=("$(XDG_CACHE_HOME="$WORK/cache" run "$GAME" --offline --seconds 0.2 --data-dir "$WORK/data" | first_frame)")
  bare+=("$(run dotnet "$BARE" --seconds 0.2 | first_frame)")
  fresh "$WORK/first-data"; rm -rf "$WORK/first-cache"; mkdir -p "$WORK/first-cache"
  first+=("$(XDG_CACHE_HOME="$WORK/first-cache" run "$GAME" --offline --seconds 0.2 --data-dir "$WORK/first-data" | first_frame)")
  fresh "$WORK/first-data"; rm -rf "$WORK/first-cache" "$WORK/no-mesa"; mkdir -p "$WORK/first-cache"
  driver_cold+=("$(MESA_SHADER_CACHE_DIR="$WORK/no-mesa" XDG_CACHE_HOME="$WORK/first-cache" run "$GAME" --offline --seconds 0.2 --data-dir "$WORK/first-data" | first_frame)")
done
later_m=$(printf '%s\n' "${later[@]}" | median)
first_m=$(printf '%s\n' "${first[@]}" | median)
bare_m=$(printf '%s\n' "${bare[@]}" | median)
cold_m=$(printf '%s\n' "${driver_cold[@]}" | median)
echo "later start: ${later[*]}  median $later_m"
echo "first start: ${first[*]}  median $first_m"
echo "bare:        ${bare[*]}  median $bare_m"
echo "first start, the GL shader cache empty too: ${driver_cold[*]}  median $cold_m"
drawn=$( (find "$WORK/first-cache/VetHospital/sprites" -name "*.vhpx" 2>/dev/null || true) | wc -l)

echo "== the menus for 8 s, the bare window as long"
menus=$(XDG_CACHE_HOME="$WORK/cache" run "$GAME" --offline --seconds 8 --stats --data-dir "$WORK/data" | summary)
bare_idle=$(run dotnet "$BARE" --seconds 8 --stats | summary)
echo "game: $menus"
echo "bare: $bare_idle"

echo "== $LEVEL_SECONDS s of the level's autoplay"
level=$(XDG_CACHE_HOME="$WORK/cache" run "$GAME" --offline --scene Hospital --autoplay --seconds "$LEVEL_SECONDS" --stats --data-dir "$WORK/data" | summary)
echo "game: $level"

echo
echo "== the figures"
printf '%-52s %s\n' "cold start to first frame, median of $RUNS" "$later_m ms ($(ratio "$later_m" "$bare_m") x bare $bare_m ms)"
printf '%-52s %s\n' "first start ever (empty cache and data)" "$first_m ms ($(ratio "$first_m" "$later_m") x a later start; $drawn pictures drawn)"
printf '%-52s %s\n' "first start, the GL driver's shader cache empty too" "$cold_m ms ($(ratio "$cold_m" "$later_m") x a later start)"
printf '%-52s %s\n' "peak memory (VmHWM), menus" "$(field "$menus" 'peak memory') MB (bare $(field "$bare_idle" 'peak memory') MB)"
printf '%-52s %s\n' "peak memory, $LEVEL_SECONDS s of the level" "$(field "$level" 'peak memory') MB"
for f in dist/VetHospital-"$version"-*; do printf '%-52s %s\n' "package $(basename "$f")" "$(du -m "$f" | cut -f1) MB"; done
printf '%-52s %s\n' "unpacked Linux package (pictures)" "$(du -sm "$WORK/VetHospital-$version-linux-x64" | cut -f1) MB ($(du -sm "$WORK/VetHospital-$version-linux-x64/pictures" | cut -f1) MB)"

# Shared by the desktop benchmarks (sourced): running a window program and reading its figures.
quiet() { grep -v '^ALSA lib' >&2 || true; }
run() {
  # The native audio library reports every missing sound card on stderr; a headless machine has none.
  if [ -n "${DISPLAY:-}" ]; then "$@" 2> >(quiet); else xvfb-run -a -s "-screen 0 2600x1500x24" "$@" 2> >(quiet); fi
}
in_display() { if [ -n "${DISPLAY:-}" ]; then "$@"; else xvfb-run -a -s "-screen 0 2600x1500x24" "$@"; fi; }
# fresh DIR: an empty data folder at DIR (every run of the game is --offline, so it needs no settings)
fresh() { rm -rf "$1"; mkdir -p "$1"; }

median() { sort -n | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2}'; }
first_frame() { sed -n 's/.*first frame after \([0-9]*\) ms.*/\1/p' | head -n 1; }
summary() { grep 'stats summary' | tail -n 1; }
# field "LINE" "label": the number after "label " in a summary line
field() { printf '%s\n' "$1" | sed -n "s/.*$2 \([0-9][0-9.]*\).*/\1/p" | head -n 1; }

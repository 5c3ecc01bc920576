#!/usr/bin/env bash
# Frame time of the game's benchmark scene (--bench, merged still geometry) against bench/BareRaylib drawing the
# same scene, at 1920 x 1080 with vsync off, run in turn so both see the same machine load:
#   frame        median frame time of the game's merged pass / the bare program's median (of its two passes)
#   pass-cpu     processor time per measured frame of the same passes (all threads, the software rasteriser's
#                too): steadier than the frame time on a loaded machine, where the rasteriser's threads wait their turn
#   cpu          processor seconds of the whole process (all threads, the software rasteriser's too), game / bare;
#                the game's second pass draws every renderer on its own (613 draw calls), so its figure is the harsher
# Each run's pair is printed, then the medians and the ratio of the medians. Without a display it runs itself in
# Xvfb.   bench/frame.sh [RUNS]      GAME=/path/to/executable bench/frame.sh   measures another build of the game
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-5}
work=${WORK:-$(mktemp -d /tmp/tessadrop-frame.XXXXXX)}

if [ -z "${DISPLAY:-}${WAYLAND_DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1920x1200x24" env WORK="$work" "$0" "$@"
fi

if [ -z "${GAME:-}" ]; then
  dotnet build src/Tessadrop.Desktop -c Release -v quiet -nologo >/dev/null
  GAME="$PWD/src/Tessadrop.Desktop/bin/Release/net10.0/Tessadrop.Desktop"
fi
dotnet build bench/BareRaylib -c Release -v quiet -nologo >/dev/null
BARE="$PWD/bench/BareRaylib/bin/Release/net10.0/BareRaylib"

# Prints "frame-ms cpu-s pass-cpu-ms" of one run.
measure() {
  local log="$work/run.log" times="$work/time.txt"
  /usr/bin/env time -f "%U %S" -o "$times" "$@" >"$log" 2>&1 || { echo "failed: $*" >&2; cat "$log" >&2; exit 1; }
  awk -v cpu="$(awk '{ print $1 + $2 }' "$times")" '
    /^bench .* merged: median/ { frame = $5; pass = $11 }
    /^bare .* pass [0-9]: median/ { sum += $6; psum += $12; n++ }
    END { if (n) { frame = sum / n; pass = psum / n } print frame, cpu, pass }' "$log"
}

: >"$work/game.txt"
: >"$work/bare.txt"
for ((i = 1; i <= runs; i++)); do
  g=$(measure "$GAME" --bench --window 1920x1080 --mute --data-dir "$work/data")
  b=$(measure "$BARE" "$PWD/assets/fonts/NotoSansCJKjp-Regular-Subset.otf")
  echo "$g" >>"$work/game.txt"
  echo "$b" >>"$work/bare.txt"
  echo "run $i: game $g  bare $b  (frame ms, cpu s, pass-cpu ms)"
done

median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
report() {
  local name=$1 col=$2 unit=$3 g b
  g=$(awk -v c="$col" '{ print $c }' "$work/game.txt" | median)
  b=$(awk -v c="$col" '{ print $c }' "$work/bare.txt" | median)
  awk -v n="$name" -v g="$g" -v b="$b" -v u="$unit" -v r="$runs" \
    'BEGIN { printf "%-8s game %7.2f %s  bare %7.2f %s  ratio %.2fx  (medians of %d runs each)\n", n, g, u, b, u, g / b, r }'
}
report frame 1 ms
report pass-cpu 3 ms
report cpu 2 s

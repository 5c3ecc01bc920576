#!/usr/bin/env bash
# Start-up and memory of the game against a bare raylib program drawing the same (bench/Tessadrop.Bare), run in
# turn so both see the same machine load, and the ratios of their medians:
#   first frame      process start to the first drawn picture, game / bare
#   game screen      process start to the game screen's first picture on a fresh data folder, game / bare's first
#   peak memory      peak working set with stage 93 open, game / bare
# Both are published as players get them (self-contained, ReadyToRun). Without a display it runs itself in Xvfb.
#   bench/startup.sh [RUNS]      GAME=/path/to/executable bench/startup.sh   measures another build of the game
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-7}
work=${WORK:-$(mktemp -d /tmp/tessadrop-startup.XXXXXX)}

if [ -z "${DISPLAY:-}${WAYLAND_DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x1400x24" env WORK="$work" "$0" "$@"
fi

rid=linux-x64
if [ -z "${GAME:-}" ]; then
  dotnet publish src/Tessadrop.Desktop -c Release -r "$rid" -o "$work/game" -v quiet -nologo >/dev/null
  GAME="$work/game/tessadrop"
fi
dotnet publish bench/Tessadrop.Bare -c Release -r "$rid" -o "$work/bare" -v quiet -nologo >/dev/null
BARE="$work/bare/Tessadrop.Bare"

# Prints "first-frame game-screen peak-mb" of one run; the times are milliseconds from the launch.
measure() {
  local log="$work/run.log" t0
  rm -rf "$work/data"
  t0=$(date +%s%3N)
  "$@" >"$log" 2>&1 || { echo "failed: $*" >&2; cat "$log" >&2; exit 1; }
  awk -v t0="$t0" '
    /start: first frame drawn at unix ms/ { first = $8 - t0 }
    /start: first frame of the game screen drawn at unix ms/ { game = $12 - t0 }
    /memory: peak working set/ { peak = $5 }
    END { print first, game, peak }' "$log"
}

: >"$work/game.txt"
: >"$work/bare.txt"
for ((i = 1; i <= runs; i++)); do
  measure "$GAME" --window 540x960 --frames 240 --mute --stage 93 --verbose --data-dir "$work/data" >>"$work/game.txt"
  measure "$BARE" 240 "$PWD/assets" >>"$work/bare.txt"
done

median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
report() {
  local name=$1 col=$2 unit=$3 bare_col=${4:-$2} g b
  g=$(awk -v c="$col" '{ print $c }' "$work/game.txt" | median)
  b=$(awk -v c="$bare_col" '{ print $c }' "$work/bare.txt" | median)
  awk -v n="$name" -v g="$g" -v b="$b" -v u="$unit" -v r="$runs" \
    'BEGIN { printf "%-13s game %7.1f %s  bare %7.1f %s  ratio %.2fx  (medians of %d runs each)\n", n, g, u, b, u, g / b, r }'
}
report "first frame" 1 ms
report "game screen" 2 ms 1
report "peak memory" 3 MB

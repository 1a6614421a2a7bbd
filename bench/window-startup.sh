#!/usr/bin/env bash
# Start-up of the game against a bare Raylib window, both under one Xvfb in the same run: medians of five
# launches each of the time from process start to the first drawn frame and of the peak resident memory.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${RUNS:-5}
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT

dotnet build -c Release bench/BareWindow -o "$out/bare" >/dev/null
dotnet build -c Release src/Desktop -o "$out/game" >/dev/null

measure() { # name, command...
  local name=$1; shift
  for i in $(seq 1 "$runs"); do
    xvfb-run -a -s "-screen 0 1400x800x24" /usr/bin/time -v "$@" >/dev/null 2>"$out/$name.$i.log" || { cat "$out/$name.$i.log" >&2; exit 1; }
    first=$(grep -o 'First frame drawn [0-9]* ms' "$out/$name.$i.log" | grep -o '[0-9]*' | head -1)
    rss=$(grep 'Maximum resident set size' "$out/$name.$i.log" | grep -o '[0-9]*$')
    echo "$first $rss" >>"$out/$name.txt"
  done
}

median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

measure bare dotnet "$out/bare/BareWindow.dll"
measure game dotnet "$out/game/HundredPortals.dll" --data-dir "$out/data" --screenshot "$out/shot.png" --quit-after 2

bare_first=$(cut -d' ' -f1 "$out/bare.txt" | median)
bare_rss=$(cut -d' ' -f2 "$out/bare.txt" | median)
game_first=$(cut -d' ' -f1 "$out/game.txt" | median)
game_rss=$(cut -d' ' -f2 "$out/game.txt" | median)

echo "runs each:                        $runs"
echo "bare window, launch to 1st frame: ${bare_first} ms   (all: $(cut -d' ' -f1 "$out/bare.txt" | tr '\n' ' '))"
echo "game,        launch to 1st frame: ${game_first} ms   (all: $(cut -d' ' -f1 "$out/game.txt" | tr '\n' ' '))"
echo "bare window, peak RSS:            $((bare_rss / 1024)) MiB"
echo "game,        peak RSS:            $((game_rss / 1024)) MiB"
awk -v g="$game_first" -v b="$bare_first" 'BEGIN { printf "first-frame ratio (game / bare):  %.2f (limit 2.5)\n", g / b }'
awk -v g="$game_rss" -v b="$bare_rss" 'BEGIN { printf "peak RSS ratio (game / bare):     %.2f (limit 1.5)\n", g / b }'

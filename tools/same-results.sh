#!/usr/bin/env bash
# Plays seeds 1-8 and 101-108 with the headless player, every skill, at two commits and diffs everything they
# print and tabulate, less wall-clock figures: a change of where code lives must leave every seeded outcome alone.
#   bash tools/same-results.sh [BASE [HEAD]]    BASE defaults to HEAD's parent, HEAD to the working tree
# Output under out/same-results/; exit 0 when identical, 1 with the diff otherwise.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"
base=${1:-HEAD^}
head=${2:-}
out="$root/out/same-results"
mkdir -p "$out"

# A commit's tree, or the working tree (tracked and new files, not ignored ones) when no commit is named.
checkout() {
  local rev=$1 dir=$2
  rm -rf "$dir"
  mkdir -p "$dir"
  if [ -z "$rev" ]; then
    git ls-files -z --cached --others --exclude-standard | xargs -0 -I{} cp --parents {} "$dir" 2>/dev/null || true
  else
    git archive "$rev" | tar -x -C "$dir"
  fi
}

# Wall-clock figures differ on every run; everything else must not.
normalise() {
  sed -E \
    -e 's/, simulated in [0-9.]+ s$//' \
    -e '/^run time /d' \
    -e '/^results: /d' \
    -e '/^skills side by side: /d' \
    -e '/^[0-9]{4}-[0-9]{2}-[0-9]{2} [0-9]{2}:[0-9]{2} UTC, /s/^[^,]*, //' \
    -e 's/fights in [0-9.]+ s on [0-9]+ threads at once, [0-9]+ fights per second per thread \([0-9]+ game seconds per second, /fights (/'
}

play() {
  local name=$1 rev=$2 tree="$out/$1/tree" result="$out/$1"
  # A results file left by an earlier run would keep its sections: each run starts from nothing.
  rm -f "$result"/RESULTS.md "$result"/chart-*.png "$result"/raw-*.txt
  checkout "$rev" "$tree"
  dotnet build -c Release --nologo -v q -o "$tree/bin" "$tree/tools/HeadlessPlayer" >"$result/build.log" 2>&1 \
    || { cat "$result/build.log" >&2; exit 2; }
  : >"$result/played.txt"
  for skill in good typical casual flawless; do
    for first in 1 101; do
      local raw="$result/raw-$skill-$first.txt"
      dotnet "$tree/bin/HundredPortals.HeadlessPlayer.dll" --skill "$skill" --seeds 8 --first-seed "$first" --log \
        --section "seeds from $first" --results "$result/RESULTS.md" >"$raw"
      # Profiles run on several threads; each seed's lines keep their order, the seeds are put in order.
      { echo "== $skill, seeds from $first"
        grep '^seed ' "$raw" | sort -s -n -k2,2
        grep -E '^[a-z]+ seed [0-9]+:' "$raw" | sort -s -n -k3,3
        grep -vE '^seed |^[a-z]+ seed [0-9]+:' "$raw"; } \
        | normalise >>"$result/played.txt"
    done
  done
  normalise <"$result/RESULTS.md" >"$result/tables.md"
}

mkdir -p "$out/base" "$out/head"
play base "$(git rev-parse "$base")"
play head "${head:+$(git rev-parse "$head")}"
if diff -u "$out/base/played.txt" "$out/head/played.txt" >"$out/diff.txt" \
   && diff -u "$out/base/tables.md" "$out/head/tables.md" >>"$out/diff.txt"; then
  echo "identical: $(grep -c '^seed [0-9]* portal ' "$out/head/played.txt") fight lines, $(grep -c '^[a-z]* seed [0-9]*:' "$out/head/played.txt") summary lines, $(grep -c '^| ' "$out/head/tables.md") table rows ($base against ${head:-the working tree})"
else
  cat "$out/diff.txt"
  exit 1
fi

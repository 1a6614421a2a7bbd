#!/usr/bin/env bash
# The game's start-up, memory and processor time against a bare Raylib window, all under one Xvfb in one run.
#
# Seven kinds of launch, each RUNS times (default 9), in rounds that hold one of each in an order that rotates from
# round to round, so a burst of load on the machine falls on every kind alike:
#   bare        the bare Raylib-cs window of bench/BareWindow (JIT)
#   floor       the same window published native: what a native window costs on this machine at all
#   jit         the game (JIT build) on the title
#   title       the game (native) on the title
#   hub         the game (native) on the hub
#   fight       the game (native) in the portal 100 fight, on auto-attack, with armour that keeps it going
#   result      the game (native) showing the result popup over a lost portal 100 fight
# Of every launch it takes:
#   - launch to first frame, seen from outside by bench/FirstPaint (the first update of the whole window that the
#     X server records, blank ones aside), beside the program's own "First frame drawn" line
#   - resident memory (VmRSS) and its peak so far (VmHWM) at the end of the idle window
#   - processor seconds per second (all threads) from IDLE_FROM s to IDLE_FROM + IDLE_SECONDS s after launch
#     (default 4 to 14 s), and the game's own frame interval median and 99th percentile
# It prints each as the median of the launches with their minimum and maximum, the ratios to the floor (the ratio of
# the medians, then in brackets the lowest and highest of the same ratio taken round by round), the load average
# before and after, and the size of the native release folder.
#
# Needs Xvfb, clang and zlib (the native builds) and a C compiler with the X11 and DAMAGE headers:
#   apt-get install xvfb clang zlib1g-dev libx11-dev libxdamage-dev
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${RUNS:-9}
idle_from=${IDLE_FROM:-4}
idle_seconds=${IDLE_SECONDS:-10}
idle_to=$((idle_from + idle_seconds))
out=$(mktemp -d)
xvfb_pid=
cleanup() {
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
  [ -n "${KEEP:-}" ] && echo "kept $out" >&2 || rm -rf "$out"
}
trap cleanup EXIT

cc -O2 -Wall -Wextra -o "$out/first-paint" bench/FirstPaint/first-paint.c -lXdamage -lXfixes -lX11
dotnet build -c Release bench/BareWindow -o "$out/bare" >/dev/null
dotnet publish bench/BareWindow -c Release -r linux-x64 -p:PublishAot=true -o "$out/bare-native" >/dev/null
dotnet build -c Release src/Desktop -o "$out/game" >/dev/null
dotnet publish src/Desktop -c Release -r linux-x64 -o "$out/native" >/dev/null

. bench/xvfb.sh

# Profiles: all thirteen first-visit hints seen, portal 100 open; the fight's armour (base life 2,000,000,000) outlasts it.
hints='"ListCheckTutorial":{"text":"Ag0AAAD/Hw=="}'
echo "{\"MaxLevelMonster\":{\"int\":99},$hints}" >"$out/late.json"
echo "{\"MaxLevelMonster\":{\"int\":99},$hints,\"Item2\":{\"text\":\"AQAAAAAAAAAAAJQ1dw==\"}}" >"$out/armoured.json"
until_end() { awk -v e="$idle_to" -v s="$1" 'BEGIN { printf "wait %.1f\n", e + 1 - s }'; }
{ printf 'wait 0.7\nclick Title/Splash/ButtonPlay\n'; until_end 0.7; echo quit; } >"$out/hub.txt"
{ printf 'wait 0.7\nclick Title/Splash/ButtonPlay\nwait 0.8\nkey 1\nwait 0.8\nkey Enter\nwait 0.5\nkey A\n'; until_end 2.8; echo quit; } >"$out/fight.txt"
{ printf 'wait 0.7\nclick Title/Splash/ButtonPlay\nwait 0.8\nkey 1\nwait 0.8\nkey Enter\nwaitfor Popups/PopupEndGame/Content/Lose 20\n'; until_end 3.5; echo quit; } >"$out/result.txt"

kinds=(bare floor jit title hub fight result)
frames=$(((idle_to + 1) * 60))
game_native=("$out/native/HundredPortals" --data-dir "$out/data")
command_of() {
  case $1 in
    bare) cmd=(dotnet "$out/bare/BareWindow.dll" "$frames") ;;
    floor) cmd=("$out/bare-native/BareWindow" "$frames") ;;
    jit) cmd=(dotnet "$out/game/HundredPortals.dll" --data-dir "$out/data" --quit-after "$((idle_to + 1))") ;;
    title) cmd=("${game_native[@]}" --quit-after "$((idle_to + 1))") ;;
    hub) cmd=("${game_native[@]}" --script "$out/hub.txt") ;;
    fight) cmd=("${game_native[@]}" --script "$out/fight.txt") ;;
    result) cmd=("${game_native[@]}" --script "$out/result.txt") ;;
  esac
}
profile_of() {
  case $1 in
    fight) cp "$out/armoured.json" "$out/data/prefs.json" ;;
    result) cp "$out/late.json" "$out/data/prefs.json" ;;
  esac
}

now() { date +%s.%N; }
sleep_until() { local left; left=$(awk -v t="$1" -v n="$(now)" 'BEGIN { d = t - n; printf "%.3f", (d > 0 ? d : 0) }'); sleep "$left"; }
cpu_ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat" 2>/dev/null || echo gone; }
status_kib() { awk -v k="$2:" '$1 == k { print $2 }' "/proc/$1/status" 2>/dev/null || true; }

# One launch: appends "external-ms own-ms rss-kib peak-kib cpu-s-per-s frame-median frame-p99" to KIND.runs.
measure() {
  local kind=$1 round=$2 log="$out/$1.$2.log" report="$out/$1.$2.report" start pid c0 t0 c1 t1 rss peak
  rm -rf "$out/data"
  mkdir -p "$out/data"
  profile_of "$kind"
  command_of "$kind"
  start=$(now)
  "$out/first-paint" "$report" "${cmd[@]}" >/dev/null 2>"$log" &
  local watcher=$!
  until grep -q '^pid ' "$report" 2>/dev/null; do sleep 0.01; done
  pid=$(awk '/^pid / { print $2 }' "$report")
  sleep_until "$(awk -v s="$start" -v d="$idle_from" 'BEGIN { printf "%.3f", s + d }')"
  c0=$(cpu_ticks "$pid"); t0=$(now)
  sleep_until "$(awk -v s="$start" -v d="$idle_to" 'BEGIN { printf "%.3f", s + d }')"
  c1=$(cpu_ticks "$pid"); t1=$(now)
  rss=$(status_kib "$pid" VmRSS); peak=$(status_kib "$pid" VmHWM)
  if [ "$c0" = gone ] || [ "$c1" = gone ]; then
    echo "$kind (round $round) ended before ${idle_to} s:" >&2; cat "$log" >&2; exit 1
  fi
  wait "$watcher" || { echo "$kind (round $round) failed:" >&2; cat "$log" >&2; exit 1; }
  local external own frame_median frame_p99
  external=$(awk '/^first-paint / { print $2 }' "$report")
  own=$(grep -o 'First frame drawn [0-9]* ms' "$log" | grep -o '[0-9]*' | head -1)
  frame_median=$(grep -o 'median [0-9.]* ms' "$log" | grep -o '[0-9.]*' | head -1 || true)
  frame_p99=$(grep -o '99th percentile [0-9.]* ms' "$log" | grep -o '[0-9.]* ms' | grep -o '[0-9.]*' | head -1 || true)
  awk -v a="$c0" -v b="$c1" -v s="$t0" -v e="$t1" -v hz="$(getconf CLK_TCK)" -v x="$external" -v o="$own" -v r="$rss" -v p="$peak" \
    -v fm="${frame_median:--}" -v fp="${frame_p99:--}" \
    'BEGIN { printf "%s %s %s %s %.3f %s %s\n", x, o, r, p, (b - a) / hz / (e - s), fm, fp }' >>"$out/$kind.runs"
}

load_before=$(cut -d' ' -f1-3 /proc/loadavg)
for round in $(seq 1 "$runs"); do
  for j in $(seq 0 $((${#kinds[@]} - 1))); do
    measure "${kinds[$(((round + j) % ${#kinds[@]}))]}" "$round"
  done
done
load_after=$(cut -d' ' -f1-3 /proc/loadavg)

# Column N of a kind's launches: median, minimum and maximum.
stats() { cut -d' ' -f"$2" "$out/$1.runs" | { grep -v '^-$' || true; } | sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) { print "- - -"; exit } m = (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2; print m, v[1], v[NR] }'; }
median() { stats "$1" "$2" | cut -d' ' -f1; }
# The lowest and highest round-by-round ratio of column N of one kind to another (launches are in round order).
round_ratios() { paste -d' ' <(cut -d' ' -f"$3" "$out/$1.runs") <(cut -d' ' -f"$3" "$out/$2.runs") | awk '$2 > 0 { r = $1 / $2; if (NR == 1 || r < lo) lo = r; if (NR == 1 || r > hi) hi = r } END { printf "%.2f-%.2f", lo, hi }'; }
ratio() { awk -v a="$(median "$1" "$3")" -v b="$(median "$2" "$3")" 'BEGIN { printf "%.2f", a / b }'; }
spread() { # kind column scale unit: "median [min-max] unit"
  stats "$1" "$2" | awk -v k="$3" -v u="$4" '{ if ($1 == "-") print "-"; else printf "%g [%g-%g] %s", $1 / k, $2 / k, $3 / k, u }'
}
mib=1024
row() { printf '  %-8s %-26s %-26s %-20s %-20s %-26s %s\n' "$@"; }

echo "window start-up, memory and processor time: $runs launches of each kind in rotating order, display $display"
echo "load average $load_before before the launches, $load_after after; idle window ${idle_from}-${idle_to} s after launch"
echo
row kind "first frame, external" "first frame, own line" "resident at ${idle_to} s" "peak at ${idle_to} s" "processor s per s" "frame median, 99th (ms)"
for kind in "${kinds[@]}"; do
  fm=$(median "$kind" 6); fp=$(median "$kind" 7)
  row "$kind" "$(spread "$kind" 1 1 ms)" "$(spread "$kind" 2 1 ms)" "$(stats "$kind" 3 | awk -v k=$mib '{ printf "%.0f [%.0f-%.0f] MiB", $1 / k, $2 / k, $3 / k }')" \
    "$(stats "$kind" 4 | awk -v k=$mib '{ printf "%.0f [%.0f-%.0f] MiB", $1 / k, $2 / k, $3 / k }')" "$(spread "$kind" 5 1 "")" "$fm, $fp"
done
echo
echo "ratios to the floor (native bare window), ratio of medians [round by round lowest-highest] (goal)"
headline() { # label kind column goal
  printf '  %-44s %s [%s]   (%s)\n' "$1" "$(ratio "$2" floor "$3")" "$(round_ratios "$2" floor "$3")" "$4"
}
headline "first frame, game native (external):" title 1 "<= 1.2"
headline "first frame, game JIT (external):" jit 1 "<= 1.8"
headline "first frame, bare JIT window (external):" bare 1 "yardstick"
headline "resident memory, game native on the title:" title 3 "<= 1.25"
headline "resident memory, game native in the fight:" fight 3 "-"
headline "processor time, title:" title 5 "<= 1.2"
headline "processor time, hub:" hub 5 "<= 1.2"
headline "processor time, portal 100 fight:" fight 5 "<= 2"
headline "processor time, result popup:" result 5 "no more than the fight"
printf '  %-44s %s [%s]   (%s)\n' "processor time, result popup to the fight:" "$(ratio result fight 5)" "$(round_ratios result fight 5)" "<= 1"
size=$(du -sb "$out/native" | cut -f1)
printf '  %-44s %s\n' "native release folder:" "$(awk -v s="$size" 'BEGIN { printf "%.1f MiB", s / 1048576 }')"

#!/usr/bin/env bash
# The native game's resident memory over a long session that goes through every screen again and again: the hub,
# the map, a fight at portal 100 to its result popup, the forge, the shop, the trading post (pointed at a closed port)
# and the missions, quests, bestiary, daily reward and settings popups. Resident memory (VmRSS) is read every 10 s
# for SOAK_MINUTES (default 10); it prints the readings by the minute, the end against the native bare window's
# memory at 14 s (the floor, measured first under the same Xvfb), and the slope over the second half by least
# squares.
#
# Needs what bench/window-startup.sh needs to publish the native builds (clang, zlib1g-dev) and Xvfb.
set -euo pipefail
cd "$(dirname "$0")/.."
minutes=${SOAK_MINUTES:-10}
out=$(mktemp -d)
xvfb_pid=
game_pid=
cleanup() {
  [ -n "$game_pid" ] && kill "$game_pid" 2>/dev/null || true
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
  rm -rf "$out"
}
trap cleanup EXIT

dotnet publish bench/BareWindow -c Release -r linux-x64 -p:PublishAot=true -o "$out/bare-native" >/dev/null
dotnet publish src/Desktop -c Release -r linux-x64 -o "$out/native" >/dev/null

. bench/xvfb.sh

rss_kib() { awk '$1 == "VmRSS:" { print $2 }' "/proc/$1/status" 2>/dev/null || true; }

# The floor: the bare native window at 14 s, as bench/window-startup.sh takes it.
"$out/bare-native/BareWindow" 1000 >/dev/null 2>&1 &
bare=$!
sleep 14
floor=$(rss_kib "$bare")
wait "$bare"

# All thirteen hints seen, portal 100 open (a quick defeat), energy for every fight of the session.
mkdir -p "$out/data"
echo '{"MaxLevelMonster":{"int":99},"ListCheckTutorial":{"text":"Ag0AAAD/Hw=="},"CurrentEnergy":{"int":100000},"MaxEnergy":{"int":100000}}' >"$out/data/prefs.json"
echo '{"SERVER_PORT":9}' >"$out/data/settings.json"
{
  printf 'wait 0.7\nclick Title/Splash/ButtonPlay\nwait 1\n'
  # A round takes about 40 s; more rounds than the session needs.
  for _ in $(seq 1 $((minutes * 2 + 10))); do
    printf 'key 1\nwait 1.5\nkey Enter\nwaitfor Popups/PopupEndGame/Content/Lose 30\nwait 1.5\nkey Escape\nwait 1.5\nkey Escape\nwait 1\n'
    for screen in 2 3 4; do printf 'key %s\nwait 2.5\nkey Escape\nwait 1\n' "$screen"; done
    for popup in M K B D O; do printf 'key %s\nwait 1.5\nkey Escape\nwait 1\n' "$popup"; done
  done
  echo quit
} >"$out/soak.txt"

"$out/native/HundredPortals" --data-dir "$out/data" --seed 1 --script "$out/soak.txt" >/dev/null 2>"$out/game.log" &
game_pid=$!
start=$(date +%s.%N)
for i in $(seq 1 $((minutes * 6))); do
  sleep_for=$(awk -v s="$start" -v i="$i" -v n="$(date +%s.%N)" 'BEGIN { d = s + i * 10 - n; printf "%.3f", (d > 0 ? d : 0) }')
  sleep "$sleep_for"
  rss=$(rss_kib "$game_pid")
  [ -n "$rss" ] || { echo "the game stopped after $((i * 10)) s:" >&2; tail -20 "$out/game.log" >&2; exit 1; }
  echo "$((i * 10)) $rss" >>"$out/rss.txt"
done

echo "soak of $minutes min through every screen, display $display, load average $(cut -d' ' -f1-3 /proc/loadavg)"
echo "floor (native bare window at 14 s): $((floor / 1024)) MiB"
echo "resident memory by the minute (MiB):"
awk '$1 % 60 == 0 { printf "  %2d min  %6.1f\n", $1 / 60, $2 / 1024 }' "$out/rss.txt"
awk -v f="$floor" -v m="$minutes" '
  { t[NR] = $1 / 60; r[NR] = $2 / 1024 }
  END {
    last = r[NR]
    for (i = 1; i <= NR; i++) if (t[i] >= m / 2) { n++; sx += t[i]; sy += r[i]; sxx += t[i] * t[i]; sxy += t[i] * r[i] }
    slope = (n * sxy - sx * sy) / (n * sxx - sx * sx)
    printf "at the end: %.1f MiB, %.2f of the floor (goal <= 1.6)\n", last, last / (f / 1024)
    printf "slope over minutes %g to %g: %+.3f MiB/min (goal under 0.1)\n", m / 2, m, slope
  }' "$out/rss.txt"

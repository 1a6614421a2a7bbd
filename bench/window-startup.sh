#!/usr/bin/env bash
# The game's start-up, memory and idle cost against a bare Raylib window, all under one Xvfb in the same run, each
# figure also as a ratio to the bare JIT window's:
#   - launch to first drawn frame (medians of RUNS launches): bare window (JIT and native), game (JIT and native)
#   - peak resident memory: bare windows over their 2 s, native game over 5 s on the title
#   - processor time per second while idle (seconds 2 to 5 of a run): bare windows, native game on the title and on
#     the hub, with the game's frame interval median and 99th percentile
# The native bare window is no yardstick of the limits, only the floor: what a native window costs on this machine.
#   - size of the native release folder
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${RUNS:-5}
out=$(mktemp -d)
xvfb_pid=
cleanup() {
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
  rm -rf "$out"
}
trap cleanup EXIT

dotnet build -c Release bench/BareWindow -o "$out/bare" >/dev/null
dotnet publish bench/BareWindow -c Release -r linux-x64 -p:PublishAot=true -o "$out/bare-native" >/dev/null
dotnet build -c Release src/Desktop -o "$out/game" >/dev/null
dotnet publish src/Desktop -c Release -r linux-x64 -o "$out/native" >/dev/null

for n in $(seq 140 240); do
  [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ] || { display=":$n"; break; }
done
Xvfb "$display" -screen 0 1400x800x24 -nolisten tcp >/dev/null 2>&1 &
xvfb_pid=$!
for _ in $(seq 1 100); do [ -e "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.05; done
export DISPLAY=$display

cat >"$out/hub.txt" <<'EOF'
wait 0.7
click Title/Splash/ButtonPlay
wait 5.5
quit
EOF

median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

launch() { # name, command...: RUNS launches, each giving "first-frame-ms peak-rss-kib"
  local name=$1; shift
  for i in $(seq 1 "$runs"); do
    rm -rf "$out/data"
    /usr/bin/time -v "$@" >/dev/null 2>"$out/$name.$i.log" || { cat "$out/$name.$i.log" >&2; exit 1; }
    first=$(grep -o 'First frame drawn [0-9]* ms' "$out/$name.$i.log" | grep -o '[0-9]*' | head -1)
    rss=$(grep 'Maximum resident set size' "$out/$name.$i.log" | grep -o '[0-9]*$')
    echo "$first $rss" >>"$out/$name.txt"
  done
}

cpu_ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat"; }

idle() { # name, command...: processor seconds per second from second 2 to second 5; the game's frame line
  local name=$1; shift
  rm -rf "$out/data"
  "$@" >/dev/null 2>"$out/$name.idle.log" &
  local pid=$! hz
  hz=$(getconf CLK_TCK)
  sleep 2
  local t0 c0 t1 c1
  t0=$(date +%s.%N); c0=$(cpu_ticks "$pid")
  sleep 3
  t1=$(date +%s.%N); c1=$(cpu_ticks "$pid")
  wait "$pid" || { cat "$out/$name.idle.log" >&2; exit 1; }
  awk -v a="$c0" -v b="$c1" -v s="$t0" -v e="$t1" -v hz="$hz" 'BEGIN { printf "%.3f\n", (b - a) / hz / (e - s) }' >"$out/$name.cpu"
  grep -o 'Frame time over.*' "$out/$name.idle.log" | head -1 >"$out/$name.frames" || echo "-" >"$out/$name.frames"
}

load_before=$(cut -d' ' -f1-3 /proc/loadavg)
launch bare dotnet "$out/bare/BareWindow.dll"
launch barenative "$out/bare-native/BareWindow"
launch jit dotnet "$out/game/HundredPortals.dll" --data-dir "$out/data" --quit-after 2
launch native "$out/native/HundredPortals" --data-dir "$out/data" --quit-after 5
idle bare dotnet "$out/bare/BareWindow.dll" 360
idle barenative "$out/bare-native/BareWindow" 360
idle title "$out/native/HundredPortals" --data-dir "$out/data" --quit-after 6
idle hub "$out/native/HundredPortals" --data-dir "$out/data" --script "$out/hub.txt"

col() { cut -d' ' -f"$2" "$out/$1.txt" | median; }
all() { cut -d' ' -f1 "$out/$1.txt" | tr '\n' ' '; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { printf "%.2f", a / b }'; }

bare_first=$(col bare 1); barenative_first=$(col barenative 1); jit_first=$(col jit 1); native_first=$(col native 1)
bare_rss=$(col bare 2); barenative_rss=$(col barenative 2); native_rss=$(col native 2); jit_rss=$(col jit 2)
bare_cpu=$(cat "$out/bare.cpu"); barenative_cpu=$(cat "$out/barenative.cpu"); title_cpu=$(cat "$out/title.cpu"); hub_cpu=$(cat "$out/hub.cpu")
size=$(du -sb "$out/native" | cut -f1)

echo "runs each: $runs, display $display, load average $load_before before the launches, $(cut -d' ' -f1-3 /proc/loadavg) after"
printf '%-44s %8s   %s\n' "launch to first frame, bare JIT window:" "$bare_first ms" "(all: $(all bare))"
printf '%-44s %8s   ratio %s (floor)   (all: %s)\n' "launch to first frame, bare native window:" "$barenative_first ms" "$(ratio "$barenative_first" "$bare_first")" "$(all barenative)"
printf '%-44s %8s   ratio %s (limit 1.8)   (all: %s)\n' "launch to first frame, game JIT:" "$jit_first ms" "$(ratio "$jit_first" "$bare_first")" "$(all jit)"
printf '%-44s %8s   ratio %s (limit 1.0)   (all: %s)\n' "launch to first frame, game native:" "$native_first ms" "$(ratio "$native_first" "$bare_first")" "$(all native)"
printf '%-44s %8s\n' "peak RSS, bare JIT window (2 s):" "$((bare_rss / 1024)) MiB"
printf '%-44s %8s   ratio %s (floor)\n' "peak RSS, bare native window (2 s):" "$((barenative_rss / 1024)) MiB" "$(ratio "$barenative_rss" "$bare_rss")"
printf '%-44s %8s   ratio %s\n' "peak RSS, game JIT (2 s):" "$((jit_rss / 1024)) MiB" "$(ratio "$jit_rss" "$bare_rss")"
printf '%-44s %8s   ratio %s (limit 0.8)\n' "peak RSS, game native (5 s on the title):" "$((native_rss / 1024)) MiB" "$(ratio "$native_rss" "$bare_rss")"
printf '%-44s %8s\n' "CPU s per s idle, bare JIT window:" "$bare_cpu"
printf '%-44s %8s   ratio %s (floor)\n' "CPU s per s idle, bare native window:" "$barenative_cpu" "$(ratio "$barenative_cpu" "$bare_cpu")"
printf '%-44s %8s   ratio %s (limit 1.5)   %s\n' "CPU s per s idle, native on the title:" "$title_cpu" "$(ratio "$title_cpu" "$bare_cpu")" "$(cat "$out/title.frames")"
printf '%-44s %8s   ratio %s (limit 1.5)   %s\n' "CPU s per s idle, native on the hub:" "$hub_cpu" "$(ratio "$hub_cpu" "$bare_cpu")" "$(cat "$out/hub.frames")"
printf '%-44s %8s\n' "native release folder:" "$(awk -v s="$size" 'BEGIN { printf "%.1f MiB", s / 1048576 }')"

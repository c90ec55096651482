#!/usr/bin/env bash
# Measures the game's CPU cost under a virtual X display (Xvfb, Mesa's software renderer):
#   - CPU milliseconds per frame of the menu and of an autopilot ride, uncapped (--benchmark, which
#     counts the process's CPU over the frames after its warm-up, all threads included);
#   - CPU cores used by the idle menu as a player runs it (frame cap on, no --benchmark);
#   - the shaded pixels per frame and the start-up time the benchmark reports, and the garage's as well.
# Given another program's figures, it prints the ratios: ours divided by theirs.
#
# Usage: bench/cpu-per-frame.sh [options]
#   --seconds N          length of each benchmark run (default 20)
#   --size WxH           window and screen size (default 1280x720)
#   --no-build           use the existing Release build
#   --ref-ride MS        the other program's CPU ms per frame while riding   (or REF_RIDE_CPU_MS)
#   --ref-menu MS        the other program's CPU ms per frame in its menu    (or REF_MENU_CPU_MS)
#   --ref-command CMD    run CMD on the same display for the same time and measure it instead;
#                        needs --ref-fps (its frames per second, which it does not report itself)
#                        and --ref-mode ride|menu (which figure it stands for)
#   --ref-fps N          frames per second of --ref-command                  (or REF_FPS)
#   --ref-mode ride|menu which of the two --ref-command measures (default ride)
#   --against EXE        another build of the game (say, from before a change): its menu and ride run
#                        alternately with ours --repeat times, each measured the same way from outside (CPU
#                        from /proc between 5 s and the end less 2 s, frames from the fps it prints, so
#                        builds whose benchmark does not report CPU count too); prints both medians and
#                        ours / its. On a shared machine this ratio holds far better than absolute figures.
#   --repeat N           runs of each build for --against (default 3)
# Needs: Xvfb (Debian: xvfb), the .NET SDK; xdotool for the garage figure. Prints one line per figure.
set -euo pipefail

seconds=20
size=1280x720
build=1
ref_ride=${REF_RIDE_CPU_MS:-}
ref_menu=${REF_MENU_CPU_MS:-}
ref_command=""
ref_fps=${REF_FPS:-}
ref_mode=ride
against=""
repeat=3
while [ $# -gt 0 ]; do
  case "$1" in
    --seconds) seconds=$2; shift 2 ;;
    --size) size=$2; shift 2 ;;
    --no-build) build=0; shift ;;
    --ref-ride) ref_ride=$2; shift 2 ;;
    --ref-menu) ref_menu=$2; shift 2 ;;
    --ref-command) ref_command=$2; shift 2 ;;
    --ref-fps) ref_fps=$2; shift 2 ;;
    --ref-mode) ref_mode=$2; shift 2 ;;
    --against) against=$2; shift 2 ;;
    --repeat) repeat=$2; shift 2 ;;
    -h|--help) sed -n '2,28p' "$0"; exit 0 ;;
    *) echo "unknown option $1 (see --help)" >&2; exit 2 ;;
  esac
done

root=$(cd "$(dirname "$0")/.." && pwd)
width=${size%x*}
height=${size#*x}
exe="$root/src/Roadflip/bin/Release/net10.0/Roadflip"
work=$(mktemp -d)
xvfb_pid=""
cleanup() {
  if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT

if [ "$build" = 1 ]; then
  dotnet build "$root/src/Roadflip/Roadflip.csproj" -c Release -v quiet -nologo >/dev/null
fi

# A display of our own, so nothing else draws on it while we measure.
display=""
for n in $(seq 90 140); do
  if [ ! -e "/tmp/.X11-unix/X$n" ] && [ ! -e "/tmp/.X$n-lock" ]; then display=":$n"; break; fi
done
[ -n "$display" ] || { echo "no free X display number" >&2; exit 1; }
Xvfb "$display" -screen 0 "${width}x${height}x24" -nolisten tcp >/dev/null 2>&1 &
xvfb_pid=$!
sleep 1
export DISPLAY=$display

ticks=$(getconf CLK_TCK)

# CPU seconds (user + system, all threads) of a running process.
cpu_of() {
  awk -v t="$ticks" '{ sub(/.*\) /, ""); print ($12 + $13) / t }' "/proc/$1/stat"
}

# Runs "$@" for its whole life and measures CPU between settle and end-2 s: prints "cpu_seconds wall_seconds".
measure_window() {
  local settle=$1 length=$2; shift 2
  "$@" > "$work/out.json" 2>/dev/null &
  local pid=$!
  sleep "$settle"
  local c0 t0 c1 t1
  c0=$(cpu_of "$pid"); t0=$(date +%s.%N)
  sleep "$length"
  c1=$(cpu_of "$pid"); t1=$(date +%s.%N)
  wait "$pid" || true
  awk -v a="$c0" -v b="$c1" -v s="$t0" -v e="$t1" 'BEGIN { printf "%.3f %.3f\n", b - a, e - s }'
}

json_field() { grep -o "\"$1\":[0-9.]*" "$work/out.json" | head -n 1 | cut -d: -f2; }

settle=5
span=$((seconds - settle - 2))
[ "$span" -ge 3 ] || { echo "--seconds must be at least 10" >&2; exit 2; }

declare -A ours
for scene in menu ride; do
  args=(--benchmark --seconds "$seconds" --seed 1 --width "$width" --height "$height" --data-dir "$work/data-$scene")
  [ "$scene" = ride ] && args+=(--autopilot)
  "$exe" "${args[@]}" > "$work/out.json" 2>/dev/null || true
  ours[$scene]=$(json_field cpuMsPerFrame)
  echo "$scene: cpuMsPerFrame=${ours[$scene]} cores=$(json_field cpuCores) fps=$(json_field fps)" \
    "shadedScreens=$(json_field shadedScreensPerFrameMedian) (max $(json_field shadedScreensPerFrameMax))" \
    "frameMsP99=$(json_field frameMsP99) allocBytesMedian=$(json_field allocBytesPerFrameMedian) startupMs=$(json_field startupMs)"
done

# The garage: the menu's Garage control is clicked once the benchmark runs (needs xdotool; the control sits
# at the same place relative to the window at any 16:9 size).
if command -v xdotool >/dev/null 2>&1; then
  "$exe" --benchmark --seconds "$seconds" --seed 1 --width "$width" --height "$height" --data-dir "$work/data-garage" > "$work/out.json" 2>/dev/null &
  garage_pid=$!
  sleep 2.5
  xdotool mousemove "$((width * 560 / 1280))" "$((height * 637 / 720))" click 1 || true
  wait "$garage_pid" || true
  echo "garage: cpuMsPerFrame=$(json_field cpuMsPerFrame) shadedScreens=$(json_field shadedScreensPerFrameMedian) (max $(json_field shadedScreensPerFrameMax))"
else
  echo "garage: skipped (needs xdotool to press the Garage control)"
fi

read -r cpu wall < <(measure_window "$settle" "$span" "$exe" --seconds "$seconds" --data-dir "$work/data-idle")
echo "idle menu (capped, as played): cores=$(awk -v c="$cpu" -v w="$wall" 'BEGIN { printf "%.2f", c / w }')"

if [ -n "$ref_command" ]; then
  [ -n "$ref_fps" ] || { echo "--ref-command needs --ref-fps" >&2; exit 2; }
  # shellcheck disable=SC2086
  bash -c "exec $ref_command" >/dev/null 2>&1 &
  ref_pid=$!
  sleep "$settle"
  c0=$(cpu_of "$ref_pid"); t0=$(date +%s.%N)
  sleep "$span"
  c1=$(cpu_of "$ref_pid"); t1=$(date +%s.%N)
  kill "$ref_pid" 2>/dev/null || true
  wait "$ref_pid" 2>/dev/null || true
  measured=$(awk -v a="$c0" -v b="$c1" -v s="$t0" -v e="$t1" -v f="$ref_fps" 'BEGIN { printf "%.2f", (b - a) * 1000 / (f * (e - s)) }')
  echo "reference ($ref_mode): cpuMsPerFrame=$measured"
  if [ "$ref_mode" = menu ]; then ref_menu=$measured; else ref_ride=$measured; fi
fi

# Runs "$@" (a --benchmark run) and prints its CPU milliseconds per frame measured from outside.
outside_cpu_per_frame() {
  local cpu wall fps
  read -r cpu wall < <(measure_window "$settle" "$span" "$@")
  fps=$(json_field fps)
  awk -v c="$cpu" -v w="$wall" -v f="${fps:-0}" 'BEGIN { if (f > 0) printf "%.3f\n", c * 1000 / (f * w); else print "nan" }'
}

median() { sort -g | awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }'; }

if [ -n "$against" ]; then
  for scene in menu ride; do
    : > "$work/ours.txt"; : > "$work/theirs.txt"
    for i in $(seq "$repeat"); do
      args=(--benchmark --seconds "$seconds" --seed 1 --width "$width" --height "$height")
      [ "$scene" = ride ] && args+=(--autopilot)
      outside_cpu_per_frame "$exe" "${args[@]}" --data-dir "$work/ours-$scene-$i" >> "$work/ours.txt"
      outside_cpu_per_frame "$against" "${args[@]}" --data-dir "$work/theirs-$scene-$i" >> "$work/theirs.txt"
    done
    o=$(median < "$work/ours.txt"); t=$(median < "$work/theirs.txt")
    echo "$scene against the other build: ours $o ms ($(sort -g "$work/ours.txt" | tr '\n' ' ')), its $t ms ($(sort -g "$work/theirs.txt" | tr '\n' ' ')), ratio $(awk -v o="$o" -v t="$t" 'BEGIN { printf "%.2f", o / t }')"
  done
fi

for scene in ride menu; do
  ref=""
  [ "$scene" = ride ] && ref=$ref_ride
  [ "$scene" = menu ] && ref=$ref_menu
  if [ -n "$ref" ]; then
    echo "$scene ratio (ours / reference CPU per frame): $(awk -v o="${ours[$scene]}" -v r="$ref" 'BEGIN { printf "%.2f", o / r }')"
  fi
done

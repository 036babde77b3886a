#!/usr/bin/env bash
# Measures what a still game costs: the game's CPU share (user + system time over wall time, from
# /proc/PID/stat) over a still stretch, run as a player runs it (no scripting options), on four
# still screens: waiting for the start tap, in play with a plate lifted, in play with nothing
# lifted, and the level grid open. Linux only; needs xdotool and an X display (DISPLAY, or Xvfb
# on a display of its own).
#
#   tools/idle-cpu.sh [-b BUILD_DIR] [-s SECONDS] [-z WxH]
#
# -b  the folder of a Release build of Plateau.Desktop (default this checkout's)
# -s  seconds measured on each screen (default 20), after 3 s to settle
# -z  window size (default 540x960)
set -euo pipefail

here="$(cd "$(dirname "$0")/.." && pwd)"
build="$here/src/Plateau.Desktop/bin/Release/net10.0"
seconds=20
size=540x960
while [[ $# -gt 0 ]]; do
  case "$1" in
    -b) build="$2"; shift 2 ;;
    -s) seconds="$2"; shift 2 ;;
    -z) size="$2"; shift 2 ;;
    *) echo "idle-cpu.sh: unknown argument $1 (see the top of the script)" >&2; exit 2 ;;
  esac
done
[[ -x "$build/Plateau.Desktop" ]] || { echo "idle-cpu.sh: no build in $build (dotnet build -c Release)" >&2; exit 1; }
command -v xdotool >/dev/null || { echo "idle-cpu.sh: xdotool is needed" >&2; exit 1; }
if [[ -z "${DISPLAY:-}" ]]; then
  Xvfb :97 -screen 0 1920x1080x24 >/dev/null 2>&1 &
  xvfb=$!
  trap 'kill $xvfb' EXIT
  export DISPLAY=:97
  sleep 1
fi
ticks=$(getconf CLK_TCK)

# utime + stime of a process, in clock ticks (fields 14 and 15; the name in brackets may hold spaces).
cpu_ticks() { sed 's/^.*) //' "/proc/$1/stat" | awk '{ print $12 + $13 }'; }

# One screen: start the game on a fresh profile past the tutorial, reach the screen, settle, measure.
measure() {
  local what="$1"; shift
  local data; data="$(mktemp -d)"
  echo '{"CurrentLevel":5,"Easy_Level_Complete":4,"ConsentActive":1}' > "$data/prefs.json"
  "$build/Plateau.Desktop" --data-dir "$data" --size "$size" >/dev/null 2>&1 &
  local pid=$!
  sleep 4
  local win; win="$(xdotool search --sync --pid "$pid" | head -1)"
  for step in "$@"; do
    case "$step" in
      key:*) xdotool key --window "$win" "${step#key:}" ;;
      click:*) local at="${step#click:}"; xdotool mousemove --window "$win" "${at%,*}" "${at#*,}" click 1 ;;
    esac
    sleep 1.5
  done
  # Out of the way, so no hover is part of the stillness.
  xdotool mousemove 1900 1070
  sleep 3
  local t0 c0 t1 c1
  t0=$(date +%s.%N); c0=$(cpu_ticks "$pid")
  sleep "$seconds"
  t1=$(date +%s.%N); c1=$(cpu_ticks "$pid")
  kill "$pid"; wait "$pid" 2>/dev/null || true
  rm -rf "$data"
  awk -v w="$what" -v c=$((c1 - c0)) -v t0="$t0" -v t1="$t1" -v hz="$ticks" \
    'BEGIN { printf "%-34s %5.1f%% of one core (%.2f s CPU over %.1f s)\n", w, 100 * c / hz / (t1 - t0), c / hz, t1 - t0 }'
}

measure "waiting for the start tap"
measure "in play, a plate lifted" key:Return key:3
measure "in play, nothing lifted" key:Return
measure "the level grid open" click:117,57 click:270,675 click:270,312

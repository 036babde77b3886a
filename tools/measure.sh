#!/usr/bin/env bash
# Measures the game window side by side: runs `--timing` on a board several times in a row and
# prints each run's figures and their medians. Each run already draws the naive board in turns
# with the real one and starts the bare window after it, so every ratio is taken under one load.
#
#   tools/measure.sh [-n RUNS] [-p PROJECT_DIR]... [-- GAME OPTIONS]
#
# -n      runs per build (default 3)
# -p      a checkout to measure (default this one); give two to compare builds, run in turns
# options after -- replace the default board (--mode Hard --level 100 --frames 400)
# Needs a Release build (dotnet build -c Release) and, without a display, xvfb-run.
set -euo pipefail

runs=3
projects=()
while [[ $# -gt 0 ]]; do
  case "$1" in
    -n) runs="$2"; shift 2 ;;
    -p) projects+=("$2"); shift 2 ;;
    --) shift; break ;;
    *) echo "measure.sh: unknown argument $1 (see the top of the script)" >&2; exit 2 ;;
  esac
done
[[ ${#projects[@]} -eq 0 ]] && projects=("$(cd "$(dirname "$0")/.." && pwd)")
game_args=("$@")
[[ ${#game_args[@]} -eq 0 ]] && game_args=(--mode Hard --level 100 --frames 400)

data_dir="$(mktemp -d)"
trap 'rm -rf "$data_dir"' EXIT
run_game() {
  local dll="$1/src/Plateau.Desktop/bin/Release/net10.0/Plateau.Desktop.dll"
  [[ -f "$dll" ]] || { echo "measure.sh: build $1 first: dotnet build -c Release" >&2; exit 1; }
  local cmd=(dotnet "$dll" --data-dir "$data_dir" --timing --unlimited-fps "${game_args[@]}")
  if [[ -z "${DISPLAY:-}" ]]; then xvfb-run -a -s "-screen 0 1280x1024x24" "${cmd[@]}"; else "${cmd[@]}"; fi
}

# One line of figures per run: frame ms, naive ms, ratio, bytes per frame, first frame ms, bare ms,
# first-frame ratio, peak MB, peak ratio to the bare window, idle CPU % and the bare window's.
figures() {
  awk '
    /^frames: /                    { for (i = 1; i <= NF; i++) if ($i == "median") real = $(i + 1) }
    /^naive board frames: /        { for (i = 1; i <= NF; i++) if ($i == "median") naive = $(i + 1) }
    /^frame-time ratio/            { ratio = $7 }
    /^allocated per frame: /       { bytes = $4 }
    /^first-frame ratio/           { fr = $7; first = $8; sub(/\(/, "", first); bare = $11 }
    /^peak resident memory: /      { peak = $4 }
    /^peak-memory ratio/           { pr = $7 }
    /^idle CPU against/            { idle = $7; sub(/%/, "", idle); bidle = $12; sub(/%,?/, "", bidle) }
    END { printf "%s %s %s %s %s %s %s %s %s %s %s\n", real, naive, ratio, bytes, first, bare, fr, peak, pr, idle, bidle }'
}

declare -A lines
for ((r = 1; r <= runs; r++)); do
  for p in "${projects[@]}"; do
    load="$(cut -d' ' -f1-3 /proc/loadavg)"
    f="$(run_game "$p" 2>/dev/null | figures)"
    lines["$p"]+="$f"$'\n'
    read -r a b c d e g h i j k l <<<"$f"
    printf '%s run %d (load %s): frame %s ms, naive %s ms, ratio %s; %s B/frame; first frame %s ms, bare %s ms, ratio %s; peak %s MB, ratio to bare %s; idle CPU %s%%, bare %s%%\n' \
      "$p" "$r" "$load" "$a" "$b" "$c" "$d" "$e" "$g" "$h" "$i" "$j" "$k" "$l"
  done
done

median() { sort -g | awk '{ v[NR] = $1 } END { if (NR == 0) print "-"; else if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
for p in "${projects[@]}"; do
  col() { printf '%s' "${lines[$p]}" | awk -v c="$1" 'NF { print $c }' | median; }
  printf '%s medians of %d: frame %s ms, naive %s ms, ratio %s; %s B/frame; first frame %s ms, bare %s ms, ratio %s; peak %s MB, ratio to bare %s; idle CPU %s%%, bare %s%%\n' \
    "$p" "$runs" "$(col 1)" "$(col 2)" "$(col 3)" "$(col 4)" "$(col 5)" "$(col 6)" "$(col 7)" "$(col 8)" "$(col 9)" "$(col 10)" "$(col 11)"
done

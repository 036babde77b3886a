#!/usr/bin/env bash
# Kills the game at random moments, many times, and checks that a save is never damaged and that
# nothing the player was shown is lost. Not part of the test suite (.ci/run does not call it): it
# takes about a quarter of an hour and needs Xvfb for the game part.
#
#   tests/kill/kill-test.sh            150 kills of a saving loop, 120 of the game in play
#   LOOPS=20 GAMES=10 tests/kill/kill-test.sh
#
# 1. A saving loop (tests/kill/SaveLoop) raises a counter, saves, and only then prints it. It is
#    killed with SIGKILL at a random moment and started again on the same folder, over and over;
#    after every kill the save must read back, with at least the last number printed.
# 2. The real game plays level 2 by scripted taps, takes the level's 80 coins and goes on to
#    level 3; it is killed with SIGKILL at a random moment of that run. Afterwards the save must
#    read back and the coins must be whole: before the level ends, the balance it started with;
#    once the level is recorded as done, that balance plus 80, paid or still owed.
set -euo pipefail
LOOPS=${LOOPS:-150}
GAMES=${GAMES:-120}
# The game needs a display: without one, the whole test runs again under a virtual screen.
if [ -z "${DISPLAY:-}" ] && [ "$GAMES" -gt 0 ]; then
  exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi
cd "$(dirname "$0")/../.."
START_COINS=500

dotnet build tests/kill/SaveLoop -c Release -v q -nologo >/dev/null
dotnet build src/Plateau.Desktop -c Release -v q -nologo >/dev/null
loop=tests/kill/SaveLoop/bin/Release/net10.0/SaveLoop.dll
game=src/Plateau.Desktop/bin/Release/net10.0/Plateau.Desktop.dll
work=$(mktemp -d /tmp/plateau-kill-XXXXXX)
trap 'rm -rf "$work"' EXIT

# A random delay in seconds between $1 and $2, to the millisecond.
delay() { awk -v lo="$1" -v hi="$2" -v r="$RANDOM$RANDOM" 'BEGIN { srand(r); printf "%.3f", lo + rand() * (hi - lo) }'; }

# ---- 1. the saving loop ----
folder=$work/loop
mkdir -p "$folder"
loop_damaged=0; loop_lost=0; loop_saves=0
for i in $(seq 1 "$LOOPS"); do
  dotnet "$loop" write "$folder" >"$work/out" 2>>"$work/loop-err" &
  pid=$!
  sleep "$(delay 0.12 0.6)"
  kill -9 "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  shown=$(grep -E '^[0-9]+$' "$work/out" | tail -n 1 || true)
  saved=$(dotnet "$loop" check "$folder" 2>>"$work/loop-err")
  if [ "$saved" = damaged ]; then
    loop_damaged=$((loop_damaged + 1)); echo "loop kill $i: the save was damaged"
  elif [ -n "$shown" ] && [ "$saved" -lt "$shown" ]; then
    loop_lost=$((loop_lost + 1)); echo "loop kill $i: $shown was shown, $saved was saved"
  fi
  [ -n "$shown" ] && loop_saves=$shown
done
echo "saving loop: $LOOPS kills, $loop_saves saves in all, $loop_damaged damaged saves, $loop_lost kills that lost a shown value"

# ---- 2. the game in play ----
script=(--click btnStart@40 --tap-bar 0@60 --tap-bar 1@75 --tap-bar 2@90 --tap-bar 1@105 --tap-bar 4@120
        --tap-bar 1@135 --tap-bar 2@150 --tap-bar 4@165 --tap-bar 2@180 --tap-bar 0@195 --click coinCancelBtn@560 --frames 740)
game_damaged=0; game_lost=0; before=0; owed=0; paid=0
for i in $(seq 1 "$GAMES"); do
  dir=$work/game$i
  mkdir -p "$dir"
  echo "{\"ConsentActive\":1,\"Coins\":$START_COINS,\"CurrentLevel\":2,\"haptic\":1}" >"$dir/prefs.json"
  dotnet "$game" --data-dir "$dir" "${script[@]}" >"$dir/out" 2>&1 &
  pid=$!
  sleep "$(delay 0.8 13)"
  kill -9 "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  read -r coins level owe <<<"$(dotnet "$loop" check "$dir" Coins CurrentLevel OwedLevelReward 2>/dev/null)" || true
  if [ "$coins" = damaged ]; then
    game_damaged=$((game_damaged + 1)); echo "game kill $i: the save was damaged"
  elif [ "$level" = 2 ] && [ "$coins" = "$START_COINS" ] && [ "$owe" = 0 ]; then
    before=$((before + 1))
  elif [ "$level" = 3 ] && [ $((coins + owe)) = $((START_COINS + 80)) ]; then
    if [ "$owe" = 0 ]; then paid=$((paid + 1)); else owed=$((owed + 1)); fi
  else
    game_lost=$((game_lost + 1)); echo "game kill $i: level $level, $coins coins, $owe owed"
  fi
  rm -rf "$dir"
done
echo "game in play: $GAMES kills ($before before the level ended, $owed with the reward owed, $paid after it was paid), $game_damaged damaged saves, $game_lost kills that lost coins or progress"
[ "$loop_damaged" = 0 ] && [ "$loop_lost" = 0 ] && [ "$game_damaged" = 0 ] && [ "$game_lost" = 0 ]

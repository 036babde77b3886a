#!/usr/bin/env bash
# Kills the game at random moments, many times, and checks that a save is never damaged and that
# nothing the player was shown is lost. Not part of the test suite (.ci/run does not call it): it
# takes about half an hour and needs Xvfb for the game part.
#
#   tests/kill/kill-test.sh            150 kills of a saving loop, 120 of the game in play, 100 over the gift
#   LOOPS=20 GAMES=10 GIFTS=10 tests/kill/kill-test.sh
#
# 1. A saving loop (tests/kill/SaveLoop) raises a counter, saves, and only then prints it. It is
#    killed with SIGKILL at a random moment and started again on the same folder, over and over;
#    after every kill the save must read back, with at least the last number printed.
# 2. The real game plays level 2 by scripted taps (the level tool's own solution of it, played
#    through once unkilled first: a script that no longer ends the level stops the test), takes
#    the level's 80 coins and goes on to level 3; it is killed with SIGKILL at a random moment of that run. Afterwards the save must
#    read back and the coins must be whole: before the level ends, the balance it started with;
#    once the level is recorded as done, that balance plus 80, paid or still owed.
# 3. The same level with the gift box one level end from full: the level end earns the gift, the
#    run opens it (a video, closed once it has paid, then a skin) and takes the 80 coins. Killed at a random moment of that,
#    the save must hold the gift still waiting or the skin won, never both, never neither, never
#    two skins, and the coins as in 2.
set -euo pipefail
LOOPS=${LOOPS:-150}
GAMES=${GAMES:-120}
GIFTS=${GIFTS:-100}
# The game needs a display: without one, the whole test runs again under a virtual screen.
if [ -z "${DISPLAY:-}" ] && [ $((GAMES + GIFTS)) -gt 0 ]; then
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
# Level 2 in its shortest solution as the level tool finds it (bars numbered from 1 there, from 0
# for --tap-bar), a tap every 15 frames from frame 60; the level end's buttons follow the last tap.
taps=() frame=60
while read -r from to; do
  taps+=(--tap-bar "$((from - 1))@$frame" --tap-bar "$((to - 1))@$((frame + 15))")
  frame=$((frame + 30))
done <<<"$(dotnet run --project tools/Plateau.LevelForge -c Release -- solve src/Plateau/levels/Easy.json 2 \
  | sed -n 's/^ *[0-9]*\. *bar *\([0-9]*\) *-> *bar *\([0-9]*\).*/\1 \2/p')"
last=$((frame - 15))
script=(--click btnStart@40 "${taps[@]}" --click coinCancelBtn@$((last + 365)) --frames $((last + 545)))

# The saves parts 2 and 3 start from: level 2, and level 2 one level end from a full gift box.
level_save="{\"ConsentActive\":1,\"Coins\":$START_COINS,\"CurrentLevel\":2,\"haptic\":1}"
gift_save="{\"ConsentActive\":1,\"Coins\":$START_COINS,\"CurrentLevel\":2,\"haptic\":1,\"TOTAL_GIFT_COUNT\":5,\"GIFT_COUNT\":4,\"GIFT_PERCENT\":80}"

# Starts the game on folder $1 holding save $2 with the script after them, and kills it at a
# random moment between 0.8 and $3 seconds.
play_and_kill() {
  local dir=$1 save=$2 most=$3 pid; shift 3
  mkdir -p "$dir"
  echo "$save" >"$dir/prefs.json"
  dotnet "$game" --data-dir "$dir" "$@" >"$dir/out" 2>&1 &
  pid=$!
  sleep "$(delay 0.8 "$most")"
  kill -9 "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
}

# A run that is not killed must end where the kills are judged from, or every kill would count as
# one before the level ended.
check_whole_run() { # $1: name, $2: the save to start from, $3: what it must read after, then the script
  local name=$1 start=$2 want=$3 dir=$work/whole-$1; shift 3
  mkdir -p "$dir"
  echo "$start" >"$dir/prefs.json"
  dotnet "$game" --data-dir "$dir" "$@" >"$dir/out" 2>&1 || true
  local got; got=$(dotnet "$loop" check "$dir" Coins CurrentLevel OwedLevelReward GIFT_COUNT 2>/dev/null || true)
  if [ "$got" != "$want" ]; then
    echo "the $name script does not play through (the save reads \"$got\", not \"$want\"): fix the script first" >&2
    exit 1
  fi
}
check_whole_run "level-end" "$level_save" "$((START_COINS + 80)) 3 0 1" "${script[@]}"
game_damaged=0; game_lost=0; before=0; owed=0; paid=0
for i in $(seq 1 "$GAMES"); do
  dir=$work/game$i
  play_and_kill "$dir" "$level_save" 13 "${script[@]}"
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

# ---- 3. the level end with the gift ----
# The gift's video (5 s) is closed once it has paid, then the level's coins are taken.
gift_script=(--click btnStart@40 "${taps[@]}" --click btnGetGift@$((last + 335)) --click Close@$((last + 700))
             --click coinCancelBtn@$((last + 805)) --frames $((last + 985)))
check_whole_run "gift" "$gift_save" "$((START_COINS + 80)) 3 0 0" "${gift_script[@]}"
skins=()
for kind in Plate Bar Rack; do for k in 1 2 3 4 5 6 7 8 9; do skins+=("ForUse$kind$k"); done; done
gift_damaged=0; gift_lost=0; g_before=0; g_waiting=0; g_won=0; g_paid=0
for i in $(seq 1 "$GIFTS"); do
  dir=$work/gift$i
  play_and_kill "$dir" "$gift_save" 21 "${gift_script[@]}"
  read -r coins level owe count percent owned <<<"$(dotnet "$loop" check "$dir" Coins CurrentLevel OwedLevelReward GIFT_COUNT GIFT_PERCENT "${skins[@]}" 2>/dev/null \
    | awk '{ n = 0; for (i = 6; i <= NF; i++) if ($i != 0) n++; print $1, $2, $3, $4, $5, n }')" || true
  if [ "$coins" = damaged ]; then
    gift_damaged=$((gift_damaged + 1)); echo "gift kill $i: the save was damaged"
  elif [ "$level" = 2 ] && [ "$coins" = "$START_COINS" ] && [ "$owe" = 0 ] && [ "$count" = 4 ] && [ "$owned" = 0 ]; then
    g_before=$((g_before + 1))
  elif [ "$level" = 3 ] && [ $((coins + owe)) = $((START_COINS + 80)) ] \
       && { { [ "$count" = 5 ] && [ "$percent" = 100 ] && [ "$owned" = 0 ]; } || { [ "$count" = 0 ] && [ "$owned" = 1 ]; }; }; then
    if [ "$owned" = 0 ]; then g_waiting=$((g_waiting + 1)); else g_won=$((g_won + 1)); fi
    [ "$owe" = 0 ] && g_paid=$((g_paid + 1))
  else
    gift_lost=$((gift_lost + 1)); echo "gift kill $i: level $level, $coins coins, $owe owed, gift count $count ($percent%), $owned skins won"
  fi
  rm -rf "$dir"
done
echo "level end with the gift: $GIFTS kills ($g_before before the level ended, $g_waiting with the gift still waiting, $g_won after the skin was won; $g_paid of them after the 80 coins were paid), $gift_damaged damaged saves, $gift_lost kills that lost or doubled something"
[ "$loop_damaged" = 0 ] && [ "$loop_lost" = 0 ] && [ "$game_damaged" = 0 ] && [ "$game_lost" = 0 ] && [ "$gift_damaged" = 0 ] && [ "$gift_lost" = 0 ]

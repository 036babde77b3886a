#!/usr/bin/env bash
# Takes again the screenshots of docs/screenshots/ that show boards, level numbers or pars, so that
# they follow the levels after the levels are made again, and makes docs/screenshots/desktop/, the
# desktop changes each at three sizes side by side. Run it from any folder after a Release
# build, under an X display (an Xvfb server; DISPLAY), with xdotool, ImageMagick and faketime
# installed:
#
#   Xvfb :71 -screen 0 1920x1080x24 -screen 1 1366x768x24 -screen 2 540x960x24 -screen 3 1280x720x24 &
#   DISPLAY=:71 docs/screenshots/retake.sh
#
# The screen of DISPLAY must hold a 1920x1080 window; the pictures "on a 1366x768 screen" are taken
# on screen 1 of the same server, which must be 1366x768, and fullscreen at 540x960 and 1280x720 on
# screens 2 and 3 of those sizes (the line above makes all four). Pictures that need keys pressed
# (the focus ring, the pause panel, the restart question) get them from xdotool while the game
# runs, so they depend on the machine keeping up with a few seconds of waiting.
# The daily puzzle's pictures are taken on 26 December 2026 (faketime), so they show one day's
# puzzle whatever the date. Any picture that cannot be made stops the script with its name.
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(cd "$here/../.." && pwd)"
game="$root/src/Plateau.Desktop/bin/Release/net10.0/Plateau.Desktop"
forge="$root/tools/Plateau.LevelForge/bin/Release/net10.0/Plateau.LevelForge.dll"
levels="$root/src/Plateau/levels"
# A fixed folder, so that the save notice's path reads the same on every run.
work="${TMPDIR:-/tmp}/plateau-retake"

[[ -n "${DISPLAY:-}" ]] || { echo "retake.sh: no DISPLAY: run it under Xvfb (see its header)" >&2; exit 2; }
[[ -x "$game" && -f "$forge" ]] || { echo "retake.sh: build first: dotnet build Plateau.sln -c Release" >&2; exit 2; }
for tool in xdotool xwininfo import convert faketime; do
  command -v "$tool" >/dev/null || { echo "retake.sh: $tool is not installed" >&2; exit 2; }
done
small="${DISPLAY%.*}.1"
for screen in 1:1366x768 2:540x960 3:1280x720; do
  xwininfo -root -display "${DISPLAY%.*}.${screen%:*}" 2>/dev/null | grep -q -- "-geometry ${screen#*:}+" \
    || { echo "retake.sh: screen ${DISPLAY%.*}.${screen%:*} is not ${screen#*:} (start Xvfb as its header says)" >&2; exit 2; }
done

rm -rf "$work"
mkdir -p "$work"

# prefs NAME: a fresh data folder $work/NAME whose prefs.json is read from standard input; the file
# is kept as $work/NAME.json too, as it was before any run, so that "prefs COPY <$work/NAME.json"
# starts another folder from the same set-up.
prefs() { rm -rf "${work:?}/$1"; mkdir -p "$work/$1"; tee "$work/$1.json" >"$work/$1/prefs.json"; }

# shot FILE OPTION...: the game with these options saves docs/screenshots/FILE, or FILE in the
# folder into when it names one (run through the command in the array run, when it holds one). With
# may_fail=1 the game may exit with code 1 (as it does when it could not save) as long as the picture
# was saved.
run=()
into=""
shot() {
  local file="$1" dest="${into:-$here}"; shift
  echo "== $file"
  rm -f "$dest/$file"
  local rc=0
  "${run[@]}" "$game" --no-haptic-cue --seed 7 "$@" --screenshot "$dest/$file" >"$work/$file.out" 2>&1 || rc=$?
  { ((rc == 0)) || { ((rc == 1)) && [[ "${may_fail:-0}" == 1 ]]; }; } && [[ -s "$dest/$file" ]] \
    || { cat "$work/$file.out" >&2; echo "retake.sh: $file could not be made" >&2; exit 1; }
}

# grey FILE: FILE-grey.png, the same picture without colour.
grey() { convert "$here/$1.png" -colorspace Gray "$here/$1-grey.png"; }

# solution MODE N FRAME [STEP] [COUNT]: --tap-bar options that play the level tool's shortest
# solution of level N of MODE from frame FRAME (its first COUNT moves, else all of them), a tap
# every STEP frames (12 unless given).
solution() {
  local mode="$1" n="$2" frame="$3" step="${4:-12}" count="${5:-999}" from to
  while read -r from to; do
    ((count-- > 0)) || break
    printf -- '--tap-bar %d@%d --tap-bar %d@%d ' "$((from - 1))" "$frame" "$((to - 1))" "$((frame + step))"
    frame=$((frame + 2 * step))
  done < <(dotnet "$forge" solve "$levels/$mode.json" "$n" \
    | sed -n 's/^ *[0-9]*\. *bar *\([0-9]*\) *-> *bar *\([0-9]*\).*/\1 \2/p')
}

# keyed FILE SCREEN FRAMES "KEYS..." OPTION...: the game runs FRAMES frames on SCREEN with these
# options; once its window shows, xdotool presses the keys (one word a key, "+" a pause of a second)
# with the pointer over the window, and the last frame is FILE (in the folder into, when it names
# one). With --root after SCREEN the whole screen is saved (import), not the game's frame, and with
# --window the game's window as it stands on the screen: a run with neither --click nor --tap-bar
# nor --screenshot is a player's, so its window is the one the game chooses for the screen (a
# scripted run's keeps 540x960).
keyed() {
  local file="$1" screen="$2" frames="$3" keys="$4" grab=frame dest="${into:-$here}" id geometry key pid
  shift 4
  [[ "${1:-}" == --root || "${1:-}" == --window ]] && { grab="${1#--}"; shift; }
  echo "== $file"
  rm -f "$dest/$file"
  if [[ "$grab" == frame ]]; then
    DISPLAY="$screen" "$game" --no-haptic-cue --seed 7 "$@" --frames "$frames" --screenshot "$dest/$file" >"$work/$file.out" 2>&1 &
  else
    DISPLAY="$screen" "$game" --no-haptic-cue --seed 7 "$@" --frames "$frames" >"$work/$file.out" 2>&1 &
  fi
  pid=$!
  id="$(DISPLAY="$screen" timeout 30 xdotool search --sync --onlyvisible --name '^Plateau$' | head -n 1)" \
    || { kill "$pid"; echo "retake.sh: $file: the game's window did not show" >&2; exit 1; }
  sleep 2
  eval "$(DISPLAY="$screen" xdotool getwindowgeometry --shell "$id")"
  DISPLAY="$screen" xdotool mousemove "$((X + WIDTH - 4))" "$((Y + HEIGHT / 2))"
  for key in $keys; do
    if [[ "$key" == + ]]; then sleep 1; else DISPLAY="$screen" xdotool key "$key"; sleep 0.4; fi
  done
  if [[ "$grab" == root ]]; then sleep 1; DISPLAY="$screen" import -window root "$dest/$file"; fi
  if [[ "$grab" == window ]]; then sleep 1; DISPLAY="$screen" import -window "$id" "$dest/$file"; fi
  wait "$pid" && [[ -s "$dest/$file" ]] || { cat "$work/$file.out" >&2; echo "retake.sh: $file could not be made" >&2; exit 1; }
}

# A player past the tutorial, on level 5.
level5() {
  prefs "$1" <<'EOF'
{"CurrentLevel":5,"Easy_Level_Complete":4,"ConsentActive":1}
EOF
}

# --- The last level in windows of three shapes, and its title beside the coins.
prefs last <<'EOF'
{"CurrentMode":2,"CurrentLevel":100,"Easy_Level_Complete":100,"Normal_Level_Complete":100,"Hard_Level_Complete":99,
 "ConsentActive":1,"Coins":5000,"BestStars_Easy_1":3,"BestStars_Easy_2":2}
EOF
shot window-1280x720.png --data-dir "$work/last" --size 1280x720 --click btnStart@20 --frames 60
shot window-1920x1080.png --data-dir "$work/last" --size 1920x1080 --click btnStart@20 --frames 60
shot window-720x1280.png --data-dir "$work/last" --size 720x1280 --click btnStart@20 --frames 60
shot title-level-300-540x960.png --data-dir "$work/last" --size 540x960 --frames 60

# --- The colour-blind marks on a 3-bar and an 8-bar board.
prefs marks3 <<'EOF'
{"CurrentLevel":2,"Easy_Level_Complete":1,"ConsentActive":1,"ColourMarks":1}
EOF
shot colour-marks-3-bars.png --data-dir "$work/marks3" --click btnStart@20 --frames 60
grey colour-marks-3-bars
prefs marks8 <<'EOF'
{"CurrentLevel":63,"Easy_Level_Complete":62,"ConsentActive":1,"ColourMarks":1}
EOF
shot colour-marks-8-bars.png --data-dir "$work/marks8" --click btnStart@20 --frames 60
grey colour-marks-8-bars

# --- Hints: a small board two moves in, the 16-bar board (tall and wide), and a board that can no
# longer be solved (Easy 4 after three moves).
prefs hint6 <<'EOF'
{"CurrentLevel":6,"Easy_Level_Complete":5,"ConsentActive":1}
EOF
shot hint-small-board.png --data-dir "$work/hint6" --click btnStart@20 $(solution Easy 6 60 12 2) --click btnHint@130 --frames 200
shot hint-big-board.png --data-dir "$work/last" --click btnStart@20 --click btnHint@60 --frames 150
shot hint-big-board-1280x720.png --data-dir "$work/last" --size 1280x720 --click btnStart@20 --click btnHint@60 --frames 150
prefs trap <<'EOF'
{"CurrentLevel":4,"Easy_Level_Complete":3,"ConsentActive":1}
EOF
shot hint-undo-advice.png --data-dir "$work/trap" --click btnStart@20 --tap-bar 0@60 --tap-bar 2@72 --tap-bar 1@84 --tap-bar 5@96 \
  --tap-bar 3@108 --tap-bar 1@120 --click btnHint@170 --frames 240

# --- A dead end: Normal 1 (level 101) after two moves has no legal move left.
prefs dead <<'EOF'
{"CurrentMode":1,"CurrentLevel":1,"Easy_Level_Complete":100,"ConsentActive":1}
EOF
shot dead-end-540x960.png --data-dir "$work/dead" --click btnStart@20 --tap-bar 3@60 --tap-bar 0@72 --tap-bar 3@84 --tap-bar 8@96 --frames 200
shot dead-end-1366x768.png --data-dir "$work/dead" --size 1366x768 --click btnStart@20 --tap-bar 3@60 --tap-bar 0@72 --tap-bar 3@84 --tap-bar 8@96 --frames 200

# --- Level 108 (Normal 8): the comfort settings over it, and its skip video closed early.
prefs n8 <<'EOF'
{"CurrentMode":1,"CurrentLevel":8,"Easy_Level_Complete":100,"Normal_Level_Complete":7,"ConsentActive":1,"Coins":5000,
 "haptic":1,"AnimationSpeed":1,"ReducedMotion":1,"BestStars_Easy_1":3,"BestStars_Easy_2":2}
EOF
shot settings-comfort-1280x720.png --data-dir "$work/n8" --size 1280x720 --click btnSetup@20 --frames 80
shot answer-closed-early-1366x768.png --data-dir "$work/n8" --size 1366x768 --click btnStart@20 --click btnSkip@150 --click Close@220 --frames 250

# --- Level ends: Easy 2 solved in par, a replay of it that beats its best, and a solve whose save fails.
prefs stars <<'EOF'
{"CurrentLevel":2,"Easy_Level_Complete":1,"ConsentActive":1}
EOF
shot level-end-stars.png --data-dir "$work/stars" --click btnStart@20 $(solution Easy 2 60) --frames 450
prefs replay <<'EOF'
{"CurrentLevel":5,"Easy_Level_Complete":4,"ConsentActive":1,"BestStars_Easy_2":2,"BestMoves_Easy_2":9}
EOF
shot replay-end-1280x720.png --data-dir "$work/replay" --size 1280x720 --click btnLevels@20 --click btnPlay@50 --click btnModeEasy@80 \
  --click levelTile2@110 --click btnStart@160 $(solution Easy 2 200) --frames 470
for size in 540x960 1280x720; do
  long="$work/a-very-long-folder-name-for-the-saves-a-very-long-folder-name-for-the-saves-/$size"
  mkdir -p "$long/prefs.json"
  may_fail=1 shot "save-notice-long-path-$size.png" --data-dir "$long" --size "$size" --click YesButton@30 $(solution Easy 1 100) --frames 480
done

# --- The daily puzzle on 26 December 2026: the calendar with four days in a row, and the day's board.
prefs daily <<'EOF'
{"CurrentMode":2,"CurrentLevel":100,"Easy_Level_Complete":100,"Normal_Level_Complete":100,"Hard_Level_Complete":99,
 "ConsentActive":1,"Coins":1234,"DailyBestStreak":4,
 "DailyDone_20261218":1,"DailyStars_20261218":2,"DailyDone_20261220":2,"DailyStars_20261220":3,
 "DailyDone_20261222":2,"DailyStars_20261222":2,"DailyDone_20261223":2,"DailyStars_20261223":3,
 "DailyDone_20261224":2,"DailyStars_20261224":1,"DailyDone_20261225":2,"DailyStars_20261225":3}
EOF
run=(faketime '2026-12-26 12:00:00')
for size in 540x960 1366x768; do
  shot "daily-calendar-$size.png" --data-dir "$work/daily" --size "$size" --click btnDaily@20 --frames 80
  shot "daily-puzzle-$size.png" --data-dir "$work/daily" --size "$size" --click btnDaily@20 --click btnDailyToday@60 --frames 200
done
run=()

# --- The gift box opened at a level end: a skipped level 108 that wins a bar (every plate and rack
# skin is owned already), tall and wide, and Easy 2 solved in a wide window, winning a plate.
prefs gift <<'EOF'
{"CurrentMode":1,"CurrentLevel":8,"Easy_Level_Complete":100,"Normal_Level_Complete":7,"ConsentActive":1,"Coins":5000,
 "TOTAL_GIFT_COUNT":7,"GIFT_COUNT":6,"GIFT_PERCENT":86,
 "ForUsePlate1":1,"ForUsePlate2":2,"ForUsePlate3":3,"ForUsePlate4":4,"ForUsePlate5":5,"ForUsePlate6":6,"ForUsePlate7":7,"ForUsePlate8":8,
 "ForUseRack1":1,"ForUseRack2":2,"ForUseRack3":3,"ForUseRack4":4,"ForUseRack5":5,"ForUseRack6":6,"ForUseRack7":7,"ForUseRack8":8}
EOF
for size in 540x960 1280x720; do
  cp -r "$work/gift" "$work/gift-$size"
  shot "gift-bar-$size.png" --data-dir "$work/gift-$size" --size "$size" --click btnStart@20 --click btnSkip@150 --click Close@500 \
    --click btnGetGift@700 --click Close@1050 --frames 1200
done
prefs wide <<'EOF'
{"CurrentLevel":2,"Easy_Level_Complete":1,"ConsentActive":1,"Coins":5000,"TOTAL_GIFT_COUNT":5,"GIFT_COUNT":4,"GIFT_PERCENT":80,
 "ForUseBar1":1,"ForUseBar2":2,"ForUseBar3":3,"ForUseBar4":4,"ForUseBar5":5,"ForUseBar6":6,"ForUseBar7":7,"ForUseBar8":8,
 "ForUseRack1":1,"ForUseRack2":2,"ForUseRack3":3,"ForUseRack4":4,"ForUseRack5":5,"ForUseRack6":6,"ForUseRack7":7,"ForUseRack8":8}
EOF
shot level-end-wide-1366x768.png --data-dir "$work/wide" --size 1366x768 --click btnStart@20 $(solution Easy 2 60) \
  --click btnGetGift@500 --click Close@850 --frames 1000

# --- Keys: the focus ring on the bars' numbers, the pause panel, the restart question (Easy 5 after
# a move), the key list opened from the pause panel's settings, the first window on a 1366x768
# screen with a bar lifted by its key, and fullscreen there.
for size in 540x960 1280x720; do
  level5 "keys-$size"
  keyed "keys-focus-$size.png" "$DISPLAY" 400 "+ 3 Up" --data-dir "$work/keys-$size" --size "$size" --click btnStart@20
  level5 "paused-$size"
  keyed "keys-paused-$size.png" "$DISPLAY" 400 "+ Escape + Down Down" --data-dir "$work/paused-$size" --size "$size" --click btnStart@20 \
    --tap-bar 2@60 --tap-bar 0@72
done
level5 restart
keyed restart-question-540x960.png "$DISPLAY" 400 "+ r + Left" --data-dir "$work/restart" --click btnStart@20 --tap-bar 2@60 --tap-bar 0@72
level5 controls
shot controls-540x960.png --data-dir "$work/controls" --click btnStart@20 --click btnPause@60 --click pauseSettingsBtn@90 \
  --click settingsKeysBtn@130 --frames 180
prefs first <<'EOF'
{"ConsentActive":1}
EOF
keyed keys-play-1366x768.png "$small" 400 "+ 2" --root --data-dir "$work/first"
prefs full <<'EOF'
{"ConsentActive":1}
EOF
DISPLAY="$small" shot fullscreen-1366x768.png --data-dir "$work/full" --fullscreen --frames 60

# --- The desktop changes, each at three sizes side by side in docs/screenshots/desktop/: a 540x960
# and a 1280x720 window (--size) and a 1366x768 screen. On that screen a change seen in play is
# shown in the window the game opens by itself there, played by keys alone (a run with a click, a
# tap or a screenshot is scripted and keeps 540x960); a change about a wide window, or one reached
# by clicks, in a window as wide as the screen (--size 1366x768). Each third is labelled with which.
into="$work/desktop"
mkdir -p "$into" "$here/desktop"
own="1366x768 screen, own window"
wide="1366x768 (--size)"

# join NAME "LABEL OF THE 1366x768 THIRD": docs/screenshots/desktop/NAME.png, the pictures
# $into/NAME-540x960.png, -1280x720.png and -1366x768.png side by side, each 640 px high with its
# size over it.
join() {
  local name="$1" size label parts=()
  for size in 540x960 1280x720 1366x768; do
    label="$size"; [[ "$size" == 1366x768 ]] && label="$2"
    parts+=("(" "$into/$name-$size.png" -resize x640 -background white -fill black -font DejaVu-Sans -pointsize 22
      -gravity north -splice 0x34 -annotate +0+6 "$label" -bordercolor white -border 6 ")")
  done
  convert "${parts[@]}" +append "$here/desktop/$name.png"
  echo "-> desktop/$name.png"
}

# The first window: at the two sizes by --size, and on the 1366x768 screen as the game chooses it
# (the whole screen); then borderless fullscreen on screens of the three sizes.
for size in 540x960 1280x720; do
  prefs "first-$size" <"$work/first.json"
  shot "first-window-$size.png" --data-dir "$work/first-$size" --size "$size" --frames 60
done
prefs first-1366x768 <"$work/first.json"
keyed first-window-1366x768.png "$small" 300 "+" --root --data-dir "$work/first-1366x768"
join first-window "1366x768 screen"
for screen in 540x960:2 1280x720:3 1366x768:1; do
  prefs "full-${screen%:*}" <"$work/full.json"
  DISPLAY="${DISPLAY%.*}.${screen#*:}" shot "fullscreen-${screen%:*}.png" --data-dir "$work/full-${screen%:*}" --fullscreen --frames 60
done
join fullscreen "1366x768 screen"

# sized NAME SETUP OPTION...: NAME at the three sizes, the 1366x768 one on that screen and as wide as
# it, each from a fresh copy of the set-up SETUP (so a level end or a replay starts alike at each
# size); then joined.
sized() {
  local name="$1" setup="$2" size; shift 2
  for size in 540x960 1280x720 1366x768; do
    prefs "$name-$size" <"$work/$setup.json"
    local screen="$DISPLAY"; [[ "$size" == 1366x768 ]] && screen="$small"
    DISPLAY="$screen" shot "$name-$size.png" --data-dir "$work/$name-$size" --size "$size" "$@"
  done
  join "$name" "$wide"
}

# keys NAME FRAMES "KEYS" "MOVES" TAP...: NAME on Easy 5 in play: at the two window sizes started by
# a click and played by the taps TAP (--tap-bar options), then KEYS; on the 1366x768 screen started
# by Enter and played by the number keys MOVES, then KEYS, in the game's own window; then joined.
keys() {
  local name="$1" frames="$2" keys="$3" moves="$4" size; shift 4
  for size in 540x960 1280x720; do
    level5 "$name-$size"
    keyed "$name-$size.png" "$DISPLAY" "$frames" "$keys" --data-dir "$work/$name-$size" --size "$size" --click btnStart@20 "$@"
  done
  level5 "$name-1366x768"
  keyed "$name-1366x768.png" "$small" "$((frames + 300))" "+ Return + $moves $keys" --window --data-dir "$work/$name-1366x768"
  join "$name" "$own"
}

# The focus ring on bar 3's numbers, the pause panel after two moves, the restart question.
keys focus-ring 400 "+ 3 Up" ""
keys paused 400 "+ Escape + Down Down" "3 1" --tap-bar 2@60 --tap-bar 0@72
keys restart-question 400 "+ r + Left" "3 1" --tap-bar 2@60 --tap-bar 0@72

# The dead end of Normal 1 after two moves (bar 4 to bar 1, bar 4 to bar 9).
for size in 540x960 1280x720; do
  prefs "dead-end-$size" <"$work/dead.json"
  shot "dead-end-$size.png" --data-dir "$work/dead-end-$size" --size "$size" --click btnStart@20 \
    --tap-bar 3@60 --tap-bar 0@72 --tap-bar 3@84 --tap-bar 8@96 --frames 200
done
prefs dead-end-1366x768 <"$work/dead.json"
keyed dead-end-1366x768.png "$small" 600 "+ Return + 4 1 4 9 + +" --window --data-dir "$work/dead-end-1366x768"
join dead-end "$own"

# The answers: a locked tile of the Normal grid, a locked plate in the shop, a skip video closed early.
sized locked-tile n8 --click btnLevels@20 --click btnPlay@50 --click btnModeNormal@80 --click levelTile20@130 --frames 150
sized locked-cell n8 --click btnSkin@20 --click 4@70 --frames 90
sized closed-early n8 --click btnStart@20 --click btnSkip@150 --click Close@220 --frames 250

# Level 300's title beside the coins, with the star total under it.
sized title-stars last --frames 60

# The shop and the Normal grid.
sized shop n8 --click btnSkin@20 --frames 80
sized level-grid n8 --click btnLevels@20 --click btnPlay@50 --click btnModeNormal@80 --frames 140

# The level end's cards with the gift box full (Easy 2 solved), and a bar won from the gift box.
sized level-end wide --click btnStart@20 $(solution Easy 2 60) --frames 470
sized gift-bar gift --click btnStart@20 --click btnSkip@150 --click Close@500 --click btnGetGift@700 --click Close@1050 --frames 1200

# A replay of Easy 2 that beats its best.
sized replay-end replay --click btnLevels@20 --click btnPlay@50 --click btnModeEasy@80 --click levelTile2@110 --click btnStart@160 \
  $(solution Easy 2 200) --frames 470

# The settings window with the comfort settings, and its key list.
sized settings n8 --click btnSetup@20 --frames 80
sized key-list n8 --click btnSetup@20 --click settingsKeysBtn@60 --frames 100

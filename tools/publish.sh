#!/usr/bin/env bash
# Builds the game for players: a trimmed, self-contained, single-file, ReadyToRun build per
# platform in dist/plateau-<version>-<platform>/ (it needs no .NET on the player's machine), and
# an archive of each. The version comes from the newest git tag (see the README, "Versions").
#
#   tools/publish.sh                 linux-x64, win-x64 and osx-arm64
#   tools/publish.sh linux-x64       only the platforms named
#
# Each build holds the program (plateau, or Plateau.exe on Windows), raylib's native library
# beside it, the player's README, LICENSE, THIRD-PARTY-NOTICES (with the .NET runtime's own
# notices) and CHANGELOG.md; the Linux one also the icon, a .desktop launcher, install.sh and
# uninstall.sh. The levels, settings and font are inside the program.
#
# The build for this machine's own platform is then played: a fresh profile answers the consent,
# solves level 1 with scripted taps and must have saved it, and a second run opens and closes the
# settings, the shop and the level screens. A handler or component the trimmer dropped fails it.
# It needs a display (DISPLAY, or xvfb-run to make one); PLATEAU_PUBLISH_SKIP_PLAY=1 leaves it out.
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
platforms=("$@")
[[ ${#platforms[@]} -eq 0 ]] && platforms=(linux-x64 win-x64 osx-arm64)

for rid in "${platforms[@]}"; do
  case "$rid" in
    linux-x64|linux-arm64|win-x64|win-arm64|osx-arm64|osx-x64) ;;
    *) echo "publish.sh: unknown platform \"$rid\" (try linux-x64, win-x64 or osx-arm64)" >&2; exit 2 ;;
  esac
done

desktop="$root/src/Plateau.Desktop"
version="$(dotnet msbuild "$desktop" -nologo -t:MinVer -getProperty:MinVerVersion)"
runtime_version="$(dotnet msbuild "$desktop" -nologo -getProperty:BundledNETCoreAppPackageVersion)"
packages="$(dotnet msbuild "$desktop" -nologo -getProperty:NuGetPackageRoot)"
echo "== Plateau $version"

# A publish restores for its platform, which adds that platform to the lock files; they are put
# back as they were, so a publish leaves the tree as it found it.
locks="$(mktemp -d)"
(cd "$root" && git ls-files -z '*packages.lock.json' 2>/dev/null || find . -name packages.lock.json -not -path '*/bin/*' -not -path '*/obj/*' -print0) \
  | (cd "$root" && xargs -0 -I{} cp --parents {} "$locks/")
restore_locks() { cp -r "$locks/." "$root/" && rm -rf "$locks"; }
trap restore_locks EXIT

host_rid=""
case "$(uname -s)-$(uname -m)" in
  Linux-x86_64) host_rid=linux-x64 ;;
  Linux-aarch64) host_rid=linux-arm64 ;;
  Darwin-arm64) host_rid=osx-arm64 ;;
  Darwin-x86_64) host_rid=osx-x64 ;;
esac

# Plays the published program (see the top of this file); fails on any step it cannot play,
# on a logged error, or when the save does not hold the solved level.
play() {
  local program="$1" data
  data="$(mktemp -d)"
  local display=()
  if [[ -z "${DISPLAY:-}" ]]; then
    if ! command -v xvfb-run >/dev/null; then
      echo "publish.sh: no display and no xvfb-run: the published build was not played" >&2
      return 0
    fi
    display=(xvfb-run -a -s "-screen 0 1280x1024x24")
  fi
  # Level 1 (the tutorial) in its shortest solution as the level tool finds it (bars numbered
  # from 1 there, from 0 for --tap-bar), two taps a move, 12 frames apart.
  local taps=() frame=100 from to moves
  moves="$(dotnet run --project "$root/tools/Plateau.LevelForge" -c Release -- solve "$root/src/Plateau/levels/Easy.json" 1 \
    | sed -n 's/^ *[0-9]*\. *bar *\([0-9]*\) *-> *bar *\([0-9]*\).*/\1 \2/p')"
  [[ -n "$moves" ]] || { echo "publish.sh: the level tool gave no solution of level 1" >&2; return 1; }
  while read -r from to; do
    taps+=(--tap-bar "$((from - 1))@$frame" --tap-bar "$((to - 1))@$((frame + 12))")
    frame=$((frame + 24))
  done <<<"$moves"
  echo "== playing $program"
  "${display[@]}" "$program" --data-dir "$data" --size 540x960 --click YesButton@30 "${taps[@]}" --frames $((frame + 150)) \
    >"$data/level-1.out" 2>&1 \
    || { cat "$data/level-1.out" >&2; echo "publish.sh: the published build failed to play level 1 (data in $data)" >&2; return 1; }
  grep -q '"Easy_Level_Complete": 1' "$data/prefs.json" \
    || { echo "publish.sh: the published build did not save level 1 as solved (data in $data)" >&2; return 1; }
  "${display[@]}" "$program" --data-dir "$data" --size 540x960 \
    --click btnSetup@20 --click settingsCloseBtn@60 --click btnSkin@100 --click tabBarBtn@150 --click shopCloseBtn@190 \
    --click btnLevels@240 --click btnPlay@280 --click btnModeEasy@320 --click levelTile1@360 --frames 460 \
    >"$data/panels.out" 2>&1 \
    || { cat "$data/panels.out" >&2; echo "publish.sh: the published build failed to open its panels (data in $data)" >&2; return 1; }
  if grep -E '^[0-9-]+ [0-9:.]+ error ' "$data/plateau.log"; then
    echo "publish.sh: the published build logged errors (above; data in $data)" >&2
    return 1
  fi
  rm -rf "$data"
  echo "   level 1 solved and saved, settings, shop and level screens opened and closed"
}

archives=()
for rid in "${platforms[@]}"; do
  name="plateau-$version-$rid"
  out="$root/dist/$name"
  rm -rf "$out"
  echo "== $rid -> $out"
  # Trimmed (the project asks for it) and ReadyToRun; the trim analyzers' warnings are errors.
  dotnet publish "$desktop" -c Release -r "$rid" --self-contained \
    -p:PublishSingleFile=true -p:PublishReadyToRun=true -p:DebugType=none -warnaserror -o "$out"
  cp "$root/docs/player/README.md" "$out/README.md"
  cp "$root/LICENSE" "$root/THIRD-PARTY-NOTICES" "$root/CHANGELOG.md" "$out/"
  notices="${packages%/}/microsoft.netcore.app.runtime.$rid/$runtime_version/THIRD-PARTY-NOTICES.TXT"
  [[ -f "$notices" ]] || { echo "publish.sh: the .NET runtime's notices are missing: $notices" >&2; exit 1; }
  cp "$notices" "$out/THIRD-PARTY-NOTICES-DOTNET.txt"
  chmod 644 "$out/THIRD-PARTY-NOTICES-DOTNET.txt"
  case "$rid" in
    win-*)
      mv "$out/Plateau.Desktop.exe" "$out/Plateau.exe"
      (cd "$root/dist" && rm -f "$name.zip" && zip -qr "$name.zip" "$name")
      archives+=("$name.zip")
      ;;
    *)
      mv "$out/Plateau.Desktop" "$out/plateau"
      cp "$desktop/Assets/plateau.png" "$out/"
      if [[ "$rid" == linux-* ]]; then
        cp "$root/tools/linux/plateau.desktop" "$root/tools/linux/install.sh" "$root/tools/linux/uninstall.sh" "$out/"
      fi
      if [[ "$rid" == "$host_rid" && "${PLATEAU_PUBLISH_SKIP_PLAY:-}" != 1 ]]; then
        play "$out/plateau"
      fi
      tar -C "$root/dist" -czf "$root/dist/$name.tar.gz" "$name"
      archives+=("$name.tar.gz")
      ;;
  esac
done
echo "done: ${archives[*]} (in dist/)"

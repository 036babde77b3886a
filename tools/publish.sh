#!/usr/bin/env bash
# Builds the game for players: a self-contained, single-file, ReadyToRun build per platform in
# dist/plateau-<platform>/ (it needs no .NET on the player's machine), and an archive of each.
#
#   tools/publish.sh                 linux-x64, win-x64 and osx-arm64
#   tools/publish.sh linux-x64       only the platforms named
#
# Each build holds the program (plateau, or Plateau.exe on Windows) and raylib's native library
# beside it; the Linux one also the icon, a .desktop launcher and install.sh, which adds the
# launcher to the user's application menu. The levels and settings are inside the program; saves
# and fonts are found as with `dotnet run` (see the README).
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
platforms=("$@")
[[ ${#platforms[@]} -eq 0 ]] && platforms=(linux-x64 win-x64 osx-arm64)

for rid in "${platforms[@]}"; do
  case "$rid" in
    linux-x64|linux-arm64|win-x64|win-arm64|osx-arm64|osx-x64) ;;
    *) echo "publish.sh: unknown platform \"$rid\" (try linux-x64, win-x64 or osx-arm64)" >&2; exit 2 ;;
  esac
  out="$root/dist/plateau-$rid"
  rm -rf "$out"
  echo "== $rid -> $out"
  dotnet publish "$root/src/Plateau.Desktop" -c Release -r "$rid" --self-contained \
    -p:PublishSingleFile=true -p:PublishReadyToRun=true -p:DebugType=none -o "$out"
  cp "$root/README.md" "$out/README.md"
  case "$rid" in
    win-*)
      mv "$out/Plateau.Desktop.exe" "$out/Plateau.exe"
      (cd "$root/dist" && rm -f "plateau-$rid.zip" && zip -qr "plateau-$rid.zip" "plateau-$rid")
      ;;
    *)
      mv "$out/Plateau.Desktop" "$out/plateau"
      cp "$root/src/Plateau.Desktop/Assets/plateau.png" "$out/"
      if [[ "$rid" == linux-* ]]; then
        cp "$root/tools/linux/plateau.desktop" "$root/tools/linux/install.sh" "$out/"
      fi
      tar -C "$root/dist" -czf "$root/dist/plateau-$rid.tar.gz" "plateau-$rid"
      ;;
  esac
done
echo "done: $(cd "$root/dist" && ls -d plateau-*.tar.gz plateau-*.zip 2>/dev/null | tr '\n' ' ')"

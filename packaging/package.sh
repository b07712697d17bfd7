#!/usr/bin/env bash
# Builds the player packages: a self-contained, trimmed game for each platform, named `vornadix`, with its native
# library, assets and content beside it, the licence and the README; on Linux also the desktop entry, the icons and
# the AppStream metadata, and an install script. Needs only the .NET SDK (the players' machines need nothing).
#
#   packaging/package.sh [RID ...]     (default: linux-x64 win-x64 osx-arm64)
#
# Writes dist/vornadix-linux-x64.tar.gz, dist/vornadix-win-x64.zip and dist/vornadix-osx-arm64.zip. Each platform
# builds in artifacts/<rid>/, so the local Debug and Release builds are never touched.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
mkdir -p dist

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64|linux-arm64|win-x64|win-arm64|osx-arm64|osx-x64) ;;
    *) echo "package: unknown platform '$rid' (linux-x64, win-x64, osx-arm64, ...)" >&2; exit 2 ;;
  esac
  stage="$root/artifacts/package/$rid/vornadix"
  rm -rf "$stage"
  echo "package: building $rid"
  dotnet publish src/Vornadix.Desktop -c Release -r "$rid" -p:VornadixPackage=true -o "$stage" -nologo -v quiet
  # Symbols and API docs of the game's own libraries are for developers.
  rm -f "$stage"/*.pdb "$stage"/*.xml
  exe=Vornadix.Desktop
  case "$rid" in win-*) exe=Vornadix.Desktop.exe ;; esac
  [ -f "$stage/$exe" ] || { echo "package: $rid: the build made no $exe" >&2; exit 1; }
  mv "$stage/$exe" "$stage/${exe/Vornadix.Desktop/vornadix}"
  cp LICENSE "$stage/LICENSE"
  cp README.md "$stage/README.md"
  rm -f "dist/vornadix-$rid.tar.gz" "dist/vornadix-$rid.zip"
  case "$rid" in
    linux-*)
      share="$stage/share"
      install -Dm644 packaging/linux/org.vornadix.Vornadix.desktop "$share/applications/org.vornadix.Vornadix.desktop"
      install -Dm644 packaging/linux/org.vornadix.Vornadix.metainfo.xml "$share/metainfo/org.vornadix.Vornadix.metainfo.xml"
      install -Dm755 packaging/linux/install.sh "$stage/install.sh"
      # The icons are drawn by the game's own code; only a build for this machine's platform can run it.
      if [ "$rid" = "$(dotnet --info | sed -n 's/^ *RID: *//p' | head -1)" ]; then
        "$stage/vornadix" --write-icons "$share/icons/hicolor"
      else
        echo "package: $rid: icons are drawn by a build for this machine; none in this package" >&2
      fi
      command -v desktop-file-validate >/dev/null && desktop-file-validate "$share/applications/org.vornadix.Vornadix.desktop"
      command -v appstreamcli >/dev/null && appstreamcli validate --no-net --pedantic "$share/metainfo/org.vornadix.Vornadix.metainfo.xml" >/dev/null
      tar -C "$(dirname "$stage")" -czf "dist/vornadix-$rid.tar.gz" vornadix
      echo "package: dist/vornadix-$rid.tar.gz ($(du -h "dist/vornadix-$rid.tar.gz" | cut -f1))"
      ;;
    *)
      (cd "$(dirname "$stage")" && zip -qr9 "$root/dist/vornadix-$rid.zip" vornadix)
      echo "package: dist/vornadix-$rid.zip ($(du -h "dist/vornadix-$rid.zip" | cut -f1))"
      ;;
  esac
done

#!/usr/bin/env bash
# Builds the self-contained game for each platform and packs one archive per platform into publish/:
#   bash packaging/make-archives.sh                 linux-x64, win-x64 and osx-arm64
#   bash packaging/make-archives.sh linux-x64 ...   only those
# Linux: Fangmere-VERSION-linux-x64.tar.gz, the game folder with its menu entry, icon and install-menu-entry.sh.
# Windows: Fangmere-VERSION-win-x64.zip. macOS: Fangmere-VERSION-osx-arm64.tar.gz holding Fangmere.app.
# Every archive carries LICENSE.txt and Licenses/ (the third-party notices, the .NET runtime's among them).
set -euo pipefail
cd "$(dirname "$0")/.."
rids=("$@")
((${#rids[@]})) || rids=(linux-x64 win-x64 osx-arm64)
version=$(dotnet msbuild src/Fangmere.Desktop -getProperty:Version)
out=publish
mkdir -p "$out"
for rid in "${rids[@]}"; do
  case "$rid" in linux-*|win-*|osx-*) ;; *) echo "make-archives: unknown platform '$rid' (linux-x64, win-x64, osx-arm64, osx-x64)"; exit 2;; esac
  name="Fangmere-$version-$rid"
  build="$out/$rid"
  stage="$out/stage/$name"
  echo "== $rid: publishing to $build"
  rm -rf "$build" "$out/stage"
  dotnet publish src/Fangmere.Desktop -c Release -r "$rid" --self-contained -o "$build" >"$out/publish-$rid.log" 2>&1 || {
    tail -n 20 "$out/publish-$rid.log"; echo "make-archives: dotnet publish failed for $rid"; exit 1; }
  # Symbols stay out of the archive: players have no use for them and they double its size.
  mkdir -p "$stage"
  case "$rid" in
    linux-*)
      cp -a "$build"/. "$stage"/
      find "$stage" -name '*.pdb' -delete
      cp packaging/fangmere.desktop packaging/install-menu-entry.sh "$stage"/
      tar -C "$out/stage" -czf "$out/$name.tar.gz" "$name"
      archive="$out/$name.tar.gz" ;;
    win-*)
      cp -a "$build"/. "$stage"/
      find "$stage" -name '*.pdb' -delete
      rm -f "$out/$name.zip"
      (cd "$out/stage" && zip -qr -9 "../$name.zip" "$name")
      archive="$out/$name.zip" ;;
    osx-*)
      app="$stage/Fangmere.app/Contents"
      mkdir -p "$app/MacOS" "$app/Resources"
      cp -a "$build"/. "$app/MacOS"/
      find "$app" -name '*.pdb' -delete
      cp packaging/fangmere.icns "$app/Resources/fangmere.icns"
      sed "s/@VERSION@/$version/g" packaging/Info.plist.in >"$app/Info.plist"
      # The licences also at the top of the archive, where a person unpacking it looks.
      cp -a "$build/LICENSE.txt" "$build/Licenses" "$stage"/
      tar -C "$out/stage" -czf "$out/$name.tar.gz" "$name"
      archive="$out/$name.tar.gz" ;;
  esac
  rm -rf "$out/stage"
  echo "   $archive ($(du -h "$archive" | cut -f1))"
done

#!/usr/bin/env bash
# Makes the player's builds: a self-contained folder per system, packed as
#   artifacts/lanesplitter-VERSION-linux-x64.tar.gz, -win-x64.zip, -osx-arm64.tar.gz, -osx-x64.tar.gz
# On macOS the folder holds Lanesplitter.app, a bundle Finder opens with a double-click.
# Usage: packaging/package.sh [RID ...]   (default: all four)
# LANESPLITTER_BUNDLE_ID sets the macOS bundle's identifier (a reverse-DNS name of whoever ships the build).
set -euo pipefail
cd "$(dirname "$0")/.."

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
version=$(dotnet msbuild src/Lanesplitter.Desktop -getProperty:Version -nologo 2>/dev/null | tr -d '[:space:]')
[ -n "$version" ] || version=dev
bundle_id=${LANESPLITTER_BUNDLE_ID:-local.lanesplitter.game}
out=artifacts
work="$out/package"
rm -rf "$work"
mkdir -p "$work"

# The icon is drawn by the game's own code; any build of it can write the files.
dotnet run --project src/Lanesplitter.Desktop -c Release -v q -- icon --out "$work/icons" >/dev/null

for rid in "${rids[@]}"; do
    name="lanesplitter-$version-$rid"
    dir="$work/$name"
    echo "package: $rid"
    extra=()
    # The SDK can write an icon into a Windows executable only when it runs on Windows itself; elsewhere the
    # .ico goes beside the game for shortcuts.
    case "$rid:$(uname -s)" in
        win-*:MINGW*|win-*:MSYS*|win-*:CYGWIN*) extra=(-p:ApplicationIcon="$(pwd)/$work/icons/lanesplitter.ico") ;;
    esac
    dotnet publish src/Lanesplitter.Desktop -c Release -r "$rid" -o "$dir" -nologo -v q ${extra[@]+"${extra[@]}"}
    case "$rid" in
        win-*)
            exe=lanesplitter.exe
            cp "$work/icons/lanesplitter.ico" "$dir/"
            cp packaging/README-windows.txt "$dir/README.txt"
            ;;
        osx-*)
            # Everything the publish wrote goes inside the bundle beside the executable, where the runtime looks
            # for raylib's library; the icon goes to Resources, named in Info.plist.
            app="$dir/Lanesplitter.app/Contents"
            mkdir -p "$app/MacOS" "$app/Resources"
            find "$dir" -mindepth 1 -maxdepth 1 ! -name Lanesplitter.app -exec mv {} "$app/MacOS/" \;
            cp "$work/icons/lanesplitter.icns" "$app/Resources/"
            sed -e "s|@VERSION@|$version|g" -e "s|@BUNDLE_ID@|$bundle_id|g" packaging/macos/Info.plist > "$app/Info.plist"
            printf 'APPL????' > "$app/PkgInfo"
            exe=Lanesplitter.app/Contents/MacOS/lanesplitter
            cp packaging/README-macos.txt "$dir/README.txt"
            ;;
        *)
            exe=lanesplitter
            mkdir -p "$dir/icons"
            cp "$work"/icons/lanesplitter-*.png "$dir/icons/"
            cp packaging/linux/lanesplitter.desktop packaging/linux/install-desktop-entry.sh "$dir/"
            cp packaging/README-linux.txt "$dir/README.txt"
            ;;
    esac
    [ -f "$dir/$exe" ] || { echo "package: $rid has no $exe" >&2; exit 1; }
    ls "$(dirname "$dir/$exe")" | grep -qE '^(lib)?raylib\.(so|dll|dylib)' || { echo "package: $rid has no raylib library" >&2; exit 1; }
    rm -f "$out/$name.tar.gz" "$out/$name.zip"
    case "$rid" in
        win-*)
            if command -v zip >/dev/null 2>&1; then (cd "$work" && zip -qr "../$name.zip" "$name")
            else (cd "$work" && python3 -m zipfile -c "../$name.zip" "$name"); fi
            echo "  $out/$name.zip ($(du -h "$out/$name.zip" | cut -f1))"
            ;;
        *)
            tar -C "$work" -czf "$out/$name.tar.gz" "$name"
            echo "  $out/$name.tar.gz ($(du -h "$out/$name.tar.gz" | cut -f1))"
            ;;
    esac
done

#!/usr/bin/env bash
# Builds a self-contained release of Nimbo Racer for one system, needing no .NET on the player's machine:
#   release/build.sh linux-x64|win-x64|osx-arm64|osx-x64 [OUT_DIR]
# Writes OUT_DIR/nimbo-racer-VERSION-RID.tar.gz (Linux) or .zip (Windows, macOS); OUT_DIR defaults to
# artifacts/release. Every system's package is built here on Linux (or on any machine with the .NET SDK).
set -euo pipefail

rid="${1:-}"
case "$rid" in
    linux-x64|win-x64|osx-arm64|osx-x64) ;;
    *) echo "usage: release/build.sh linux-x64|win-x64|osx-arm64|osx-x64 [OUT_DIR]" >&2; exit 2 ;;
esac
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/.." && pwd)"
out="$(mkdir -p "${2:-$root/artifacts/release}" && cd "${2:-$root/artifacts/release}" && pwd)"
project="$root/src/Desktop/Desktop.csproj"

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
if [ "$rid" != linux-x64 ] && ! command -v zip >/dev/null 2>&1; then
    echo "release/build.sh: the $rid package is a zip file; install zip first (apt-get install zip)." >&2
    exit 1
fi

# The one version of the game, from Directory.Build.props.
version="$(dotnet msbuild "$project" -getProperty:Version)"
name="nimbo-racer-$version-$rid"
stage="$out/stage/$rid"
rm -rf "$stage"
mkdir -p "$stage"

# The icon files are painted by the game itself, from the same art as its window icon.
dotnet run --project "$project" -c Debug -- --export-icons "$stage/icons" >/dev/null

# A folder, not a single file: it starts as fast (measured) and every system runs it as it is, with the
# native raylib library beside the program. ReadyToRun: precompiled code shortens the start.
publish=(dotnet publish "$project" -c Release -r "$rid" --self-contained true -nologo -v:q
    -p:PublishReadyToRun=true -p:PublishSingleFile=false
    -p:DebugType=none -p:GenerateDocumentationFile=false -p:SatelliteResourceLanguages=en)
if [ "$rid" = win-x64 ]; then
    # The .exe carries the icon as its own resource: Explorer, the taskbar and shortcuts show it.
    publish+=("-p:ApplicationIcon=$stage/icons/nimbo-racer.ico")
fi

case "$rid" in
linux-x64)
    top="$stage/$name"
    "${publish[@]}" -o "$top/program" >/dev/null
    mv "$top/program/NimboRacer.Desktop" "$top/program/nimbo-racer"
    mkdir -p "$top/icons"
    for png in "$stage"/icons/nimbo-racer-*.png; do
        size="$(basename "$png" .png)"; size="${size#nimbo-racer-}"
        mkdir -p "$top/icons/${size}x${size}/apps"
        cp "$png" "$top/icons/${size}x${size}/apps/nimbo-racer.png"
    done
    cp "$here/linux/nimbo-racer.desktop" "$here/linux/install.sh" "$here/linux/uninstall.sh" "$top/"
    chmod +x "$top/install.sh" "$top/uninstall.sh" "$top/program/nimbo-racer"
    tar -C "$stage" -czf "$out/$name.tar.gz" "$name"
    echo "$out/$name.tar.gz"
    ;;
win-x64)
    top="$stage/$name"
    "${publish[@]}" -o "$top" >/dev/null
    mv "$top/NimboRacer.Desktop.exe" "$top/Nimbo Racer.exe"
    rm -f "$out/$name.zip"
    (cd "$stage" && zip -qr -X "$out/$name.zip" "$name")
    echo "$out/$name.zip"
    ;;
osx-*)
    app="$stage/Nimbo Racer.app"
    "${publish[@]}" -o "$app/Contents/MacOS" >/dev/null
    mv "$app/Contents/MacOS/NimboRacer.Desktop" "$app/Contents/MacOS/Nimbo Racer"
    chmod +x "$app/Contents/MacOS/Nimbo Racer"
    mkdir -p "$app/Contents/Resources"
    cp "$stage/icons/nimbo-racer.icns" "$app/Contents/Resources/"
    sed "s/@VERSION@/$version/g" "$here/macos/Info.plist" > "$app/Contents/Info.plist"
    rm -f "$out/$name.zip"
    # -y keeps links as links; zip keeps the program's executable bit, which Archive Utility restores.
    (cd "$stage" && zip -qry -X "$out/$name.zip" "Nimbo Racer.app")
    echo "$out/$name.zip"
    ;;
esac

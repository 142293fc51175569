#!/usr/bin/env bash
# Makes the package a player installs: tools/release.sh RID (linux-x64, win-x64, osx-arm64) writes
# dist/GeneDash-<version>-<RID>.tar.gz (a .zip for Windows): the program with its runtime inside (no .NET needed
# on the player's machine) and the content folder beside it; for Linux also a .desktop file, the icon and install.sh.
# linux-x64 is compiled ahead to native code; the others are ReadyToRun (native code cannot be made for another
# system here). The build's own files go to a temporary folder; only dist/ is written in the repo.
set -euo pipefail
cd "$(dirname "$0")/.."

rid="${1:-}"
case "$rid" in
    linux-x64 | win-x64 | osx-arm64) ;;
    *)
        echo "usage: tools/release.sh linux-x64|win-x64|osx-arm64" >&2
        exit 2
        ;;
esac

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
version="$(dotnet msbuild app/App.csproj -getProperty:Version)"
name="GeneDash-$version-$rid"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
out="$work/$name"

compile=(-p:PublishReadyToRun=true)
if [ "$rid" = linux-x64 ]; then
    # Native code links with clang, or with gcc where clang is missing.
    if command -v clang >/dev/null 2>&1; then
        compile=(-p:PublishAot=true)
    elif command -v gcc >/dev/null 2>&1; then
        compile=(-p:PublishAot=true -p:CppCompilerAndLinker=gcc)
    else
        echo "release: the native build of linux-x64 needs clang or gcc (apt-get install clang)" >&2
        exit 1
    fi
fi

echo "release: building $name (${compile[*]})"
dotnet publish app/App.csproj -c Release -r "$rid" --self-contained true "${compile[@]}" \
    --artifacts-path "$work/build" -p:DebugType=none -p:StripSymbols=true -o "$out" -v quiet -nologo
# Symbols stay with the build, not in the player's package.
find "$out" -maxdepth 1 \( -name '*.dbg' -o -name '*.pdb' \) -delete

if [ "$rid" = linux-x64 ]; then
    cp content/sprites/icon.png "$out/genedash.png"
    cat >"$out/GeneDash.desktop" <<'DESKTOP'
[Desktop Entry]
Type=Application
Name=GeneDash
Comment=Craft a monster from gene flasks and dash through the stick figures
Exec=GeneDash
Icon=genedash
Terminal=false
Categories=Game;ActionGame;
DESKTOP
    cat >"$out/install.sh" <<'INSTALL'
#!/bin/sh
# Puts GeneDash in the desktop's menu of applications, started from this folder.
set -e
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
mkdir -p "$data/applications"
sed -e "s|^Exec=.*|Exec=\"$here/GeneDash\"|" -e "s|^Icon=.*|Icon=$here/genedash.png|" \
    "$here/GeneDash.desktop" >"$data/applications/genedash.desktop"
echo "GeneDash is in the menu of applications; it starts $here/GeneDash"
INSTALL
    chmod +x "$out/install.sh" "$out/GeneDash"
fi

mkdir -p dist
if [ "$rid" = win-x64 ]; then
    package="dist/$name.zip"
    rm -f "$package"
    (cd "$work" && zip -qr -X - "$name") >"$package"
else
    package="dist/$name.tar.gz"
    tar -C "$work" -czf "$package" "$name"
fi

echo "release: $package ($(du -h "$package" | cut -f1))"

#!/usr/bin/env bash
# Builds the game as a player installs it: one self-contained executable for each platform, with its icon and,
# for Linux, a desktop entry and an installer; for macOS, an application bundle.
#
#   scripts/release.sh [PLATFORM...]     # default: linux-x64 win-x64 osx-arm64 osx-x64
#
# Each platform's files go to dist/PLATFORM/, packed as dist/kickduel-VERSION-PLATFORM.tar.gz (a .zip for
# Windows, where zip is installed). Needs the .NET 10 SDK; packages come from NuGet.
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

platforms=("$@")
[ ${#platforms[@]} -gt 0 ] || platforms=(linux-x64 win-x64 osx-arm64 osx-x64)
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)
icons=packaging/icons

# The subsystem field of a Windows executable's header: 2 is a windowed program, 3 a console one.
pe_subsystem() {
    local lfanew
    lfanew=$(od -An -t u4 -j 60 -N 4 "$1" | tr -d ' ')
    od -An -t u2 -j $((lfanew + 4 + 20 + 68)) -N 2 "$1" | tr -d ' '
}

for rid in "${platforms[@]}"; do
    out="dist/$rid"
    rm -rf "$out"
    echo "== $rid"
    dotnet publish src/KickDuel.Desktop -c Release -r "$rid" --self-contained \
        -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=true -p:DebugType=none \
        -o "$out/bin" --nologo -v quiet
    case "$rid" in
        win-*)
            exe="$out/bin/kickduel.exe"
            [ "$(pe_subsystem "$exe")" = 2 ] || { echo "release: $exe is not a windowed program" >&2; exit 1; }
            mv "$exe" "$out/KickDuel.exe"
            rm -rf "$out/bin"
            cp docs/third-party.md "$out/"
            (cd dist && if command -v zip >/dev/null; then rm -f "kickduel-$version-$rid.zip"; zip -qr "kickduel-$version-$rid.zip" "$rid";
                        else tar -czf "kickduel-$version-$rid.tar.gz" "$rid"; fi)
            ;;
        osx-*)
            app="$out/KickDuel.app/Contents"
            mkdir -p "$app/MacOS" "$app/Resources"
            mv "$out/bin/kickduel" "$app/MacOS/kickduel"
            rm -rf "$out/bin"
            cp "$icons/kickduel.icns" "$app/Resources/"
            sed "s/@VERSION@/$version/g" packaging/macos/Info.plist > "$app/Info.plist"
            cp docs/third-party.md "$out/"
            tar -C dist -czf "dist/kickduel-$version-$rid.tar.gz" "$rid"
            ;;
        *)
            mv "$out/bin/kickduel" "$out/kickduel"
            rm -rf "$out/bin"
            cp packaging/linux/kickduel.desktop packaging/linux/install.sh docs/third-party.md "$out/"
            for png in "$icons"/kickduel-*.png; do cp "$png" "$out/"; done
            tar -C dist -czf "dist/kickduel-$version-$rid.tar.gz" "$rid"
            ;;
    esac
done
ls -la dist

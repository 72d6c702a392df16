#!/usr/bin/env bash
# Builds the release: for each platform a self-contained folder (the game, the .NET runtime and the
# native raylib library; no SDK needed to play) and its archive in dist/:
#   dist/coachline-<version>-<rid>/         the unpacked game
#   dist/coachline-<version>-<rid>.tar.gz   Linux and macOS
#   dist/coachline-<version>-<rid>.zip      Windows
# Usage: build/release.sh [rid ...]   (default: linux-x64 win-x64 osx-arm64 osx-x64)
# The version comes from Directory.Build.props.
set -euo pipefail
cd "$(dirname "$0")/.."

rids=("$@")
if [ ${#rids[@]} -eq 0 ]; then
  rids=(linux-x64 win-x64 osx-arm64 osx-x64)
fi

# Only the framework is trimmed (TrimMode=partial): the game's own assemblies, Jitter2 and
# Raylib-cs stay whole, because the engine finds hooks, bound button methods and the built-in
# players by reflection. Trimming strips the framework's precompiled code, so ReadyToRun puts it
# back; together they make the archive less than half the size and start no slower than an
# untrimmed build (README, "Install a release", has the figures). The trim analysers are off
# because what they would flag is in the assemblies that are not trimmed. Source paths in stack
# traces start at the checkout (/_/src/...), not at the folder of whoever built it.
publish_flags=(
  -c Release --self-contained
  -p:PublishTrimmed=true -p:TrimMode=partial
  -p:EnableTrimAnalyzer=false -p:SuppressTrimAnalysisWarnings=true
  -p:PublishReadyToRun=true
  -p:PublishDocumentationFile=false -p:PublishReferencesDocumentationFiles=false
  -p:ContinuousIntegrationBuild=true
)

version=$(dotnet msbuild src/Coachline/Coachline.csproj -getProperty:Version -nologo | tr -d '[:space:]')
if [ -z "$version" ]; then
  echo "error: no version found in Directory.Build.props" >&2
  exit 1
fi

mkdir -p dist
for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64|win-x64|osx-arm64|osx-x64) ;;
    *) echo "error: unknown platform '$rid' (linux-x64, win-x64, osx-arm64 or osx-x64)" >&2; exit 2 ;;
  esac

  name="coachline-$version-$rid"
  out="dist/$name"
  echo "== $name"
  rm -rf "$out" "dist/$name.tar.gz" "dist/$name.zip"
  dotnet publish src/Coachline -r "$rid" "${publish_flags[@]}" -o "$out" -v q -nologo

  cp build/README-release.txt "$out/README.txt"
  case "$rid" in
    linux-*)
      cp src/Coachline/Assets/coachline.png "$out/coachline.png"
      cp build/linux/coachline.desktop "$out/coachline.desktop"
      cp build/linux/install-desktop-entry.sh "$out/install-desktop-entry.sh"
      chmod +x "$out/Coachline" "$out/install-desktop-entry.sh"
      ;;
    osx-*)
      chmod +x "$out/Coachline"
      ;;
  esac

  # Archives list their files in a fixed order, owned by nobody in particular.
  if [[ "$rid" == win-* ]]; then
    (cd dist && rm -f "$name.zip" && find "$name" -print | LC_ALL=C sort | zip -q -X -@ "$name.zip")
    archive="dist/$name.zip"
  else
    tar -C dist --sort=name --owner=0 --group=0 --numeric-owner -czf "dist/$name.tar.gz" "$name"
    archive="dist/$name.tar.gz"
  fi

  echo "   $archive: $(du -k "$archive" | cut -f1) KiB (unpacked $(du -sk "$out" | cut -f1) KiB)"
done

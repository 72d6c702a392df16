#!/usr/bin/env bash
# Starts a published release the way a player's machine would: with no .NET on the PATH and, when
# run as root where unshare works, with the SDK's own folder hidden too, so only what the release
# carries can be used.
#   build/check-release.sh [--full] [FOLDER]
# FOLDER defaults to dist/coachline-<version>-linux-x64. Always: --version, then 30 headless
# frames. --full adds a headless episode played by the built-in player to its result screen and,
# where xvfb-run exists, the title screen in a window (screenshot and start-up time).
set -euo pipefail
cd "$(dirname "$0")/.."

full=0
if [ "${1:-}" = "--full" ]; then
  full=1
  shift
fi

version=$(dotnet msbuild src/Coachline/Coachline.csproj -getProperty:Version -nologo | tr -d '[:space:]')
folder=$(cd "${1:-dist/coachline-$version-linux-x64}" && pwd)
scratch=$(mktemp -d /tmp/coachline-release-check.XXXXXX)
trap 'rm -rf "$scratch"' EXIT

hide=""
if sdk=$(command -v dotnet); then
  hide=$(dirname "$(readlink -f "$sdk")")
fi

# Runs the checks below in a shell that cannot reach the SDK. Where the SDK's folder can be hidden
# (root, in a mount namespace of its own) the dotnet on the PATH is left dangling; elsewhere each
# PATH folder that holds a dotnet is replaced by a copy of its links without it.
run_without_dotnet() {
  local script=$1
  if [ -n "$hide" ] && [ "$(id -u)" = 0 ] && unshare -m --propagation private true 2>/dev/null; then
    echo "checking $folder with $hide hidden"
    env -u DOTNET_ROOT unshare -m --propagation private bash -c "mount -t tmpfs none '$hide' && $script"
    return
  fi

  local path="" dir entry n=0
  IFS=: read -ra dirs <<< "$PATH"
  for dir in "${dirs[@]}"; do
    if [ -e "$dir/dotnet" ]; then
      n=$((n + 1))
      mkdir -p "$scratch/path$n"
      for entry in "$dir"/*; do
        [ "$(basename "$entry")" = dotnet ] || ln -s "$entry" "$scratch/path$n/"
      done
      dir="$scratch/path$n"
    fi
    path="${path:+$path:}$dir"
  done

  echo "checking $folder with no dotnet on the PATH"
  env -u DOTNET_ROOT PATH="$path" bash -c "$script"
}

checks=$(cat <<EOF2
set -euo pipefail
cd '$folder'
if command -v dotnet >/dev/null; then echo 'dotnet is still reachable' >&2; exit 1; fi
out=\$(./Coachline --version)
echo "\$out"
case "\$out" in "Coachline $version "*) ;; *) echo 'unexpected --version output' >&2; exit 1 ;; esac
./Coachline --headless --frames 30 --data-dir '$scratch/frames' > '$scratch/frames.log'
grep -q 'scene loaded: Title' '$scratch/frames.log'
echo 'headless 30 frames: ok'
if [ $full = 1 ]; then
  ./Coachline --headless --autoplay --until-scene GameOver --seed 3 --data-dir '$scratch/play' > '$scratch/play.log'
  echo "headless episode to GameOver: ok (\$(grep -c 'scene loaded' '$scratch/play.log') scene loads)"
  if command -v xvfb-run >/dev/null; then
    xvfb-run -a ./Coachline --data-dir '$scratch/window' --seconds 2 --screenshot '$scratch/title.png' > '$scratch/window.log'
    grep 'on screen' '$scratch/window.log'
    cp '$scratch/title.png' /tmp/coachline-release-title.png
    echo 'window: ok, screenshot in /tmp/coachline-release-title.png'
  fi
fi
EOF2
)

run_without_dotnet "$checks"
echo "release check passed"

#!/usr/bin/env bash
# How long a player waits for the title screen: starts the game RUNS times (default 7) in a window
# under xvfb-run, each with a fresh data folder, and prints what the game logged each time (from the
# moment the process started to the end of the first frame that drew the title) and the median.
#   build/start-time.sh [FOLDER [RUNS]]   FOLDER: a published release (default: the Linux one in dist/)
set -euo pipefail
cd "$(dirname "$0")/.."
version=$(dotnet msbuild src/Coachline/Coachline.csproj -getProperty:Version -nologo | tr -d '[:space:]')
folder=${1:-dist/coachline-$version-linux-x64}
runs=${2:-7}
scratch=$(mktemp -d /tmp/coachline-start-time.XXXXXX)
trap 'rm -rf "$scratch"' EXIT

times=()
for i in $(seq 1 "$runs"); do
  t=$(xvfb-run -a "$folder/Coachline" --data-dir "$scratch/$i" --until-scene Title \
      | sed -n 's/^info: title on screen \([0-9.]*\) s after launch$/\1/p')
  if [ -z "$t" ]; then
    echo "error: run $i logged no start-up time" >&2
    exit 1
  fi
  times+=("$t")
done

median=$(printf '%s\n' "${times[@]}" | sort -n | sed -n "$(( (runs + 1) / 2 ))p")
echo "title on screen (s): ${times[*]}"
echo "median: $median s"

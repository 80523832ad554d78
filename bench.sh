#!/usr/bin/env bash
# Installs what is missing, builds for release, runs the benchmarks and prints their table. Ends with 1 if a figure misses.
# ./bench.sh [PREFIX...] runs only those whose "Class.Method" name starts with a prefix.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")"
source scripts/packages.sh
install_missing "${run_packages[@]}" "${bench_packages[@]}"
export_dotnet_root
trap 'return_outputs .' EXIT

# Some benchmarks start the published program.
./run.sh --help >/dev/null

# No build server stays behind to disturb the figures.
dotnet build bench --configuration Release --verbosity quiet --nologo --disable-build-servers >&2
dotnet run --project bench --configuration Release --no-build -- "$@"

#!/usr/bin/env bash
# Installs what is missing, builds, and puts the program through the drills of docs/drills.md. Ends with 1 if a rule is broken.
# ./drills.sh [NAME...] runs only those; DRILL_SEED=N chooses other random numbers.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")"
source scripts/packages.sh
install_missing "${run_packages[@]}" "${drill_packages[@]}"
export_dotnet_root

./run.sh --help >/dev/null
dotnet build tests/drills --configuration Release --output artifacts/drills --verbosity quiet --nologo --disable-build-servers >&2

# In a mount namespace of their own, the drills' small disks go away however the run ends.
if unshare --mount true 2>/dev/null; then
  exec unshare --mount artifacts/drills/Vantrel.Drills "$@"
fi
exec artifacts/drills/Vantrel.Drills "$@"

#!/usr/bin/env bash
# Installs what is missing, builds everything, checks the formatting and runs every test.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")"
source scripts/packages.sh
install_missing "${run_packages[@]}" "${test_packages[@]}"
export_dotnet_root
trap 'return_outputs .' EXIT

dotnet build --verbosity quiet --nologo --disable-build-servers
status=0
dotnet format --verify-no-changes --no-restore || status=1
./run.sh --help >/dev/null || status=1

results=artifacts/test-results
rm -rf "$results"
# Two projects at a time: each already runs its own tests side by side.
dotnet test --no-build --disable-build-servers -maxcpucount:2 --logger trx --results-directory "$results" --blame-hang-timeout 5m --blame-hang-dump-type none || status=1

count() { cat "$results"/*.trx | grep -o "<Counters [^>]*" | grep -o " $1=\"[0-9]*" | awk -F'"' '{ sum += $2 } END { print sum + 0 }'; }
passed=$(count passed || true)
failed=$(count failed || true)
((passed > 0)) || { echo "No test ran." >&2; status=1; }
echo "$passed passed, $failed failed"
exit $status

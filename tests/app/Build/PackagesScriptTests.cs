using System.Diagnostics;

namespace Vantrel.App.Tests;

/// <summary>
/// Runs scripts/packages.sh's guard around a package install in a private mount namespace, where /usr/sbin, /etc/init.d and
/// /lib/systemd/system are empty folders of its own and the service tools only record their calls; the machine's stay as they
/// are. The install is a command that brings nginx's service and then ends one way or another.
/// </summary>
public sealed class PackagesScriptTests
{
    private const string Policy = "/usr/sbin/policy-rc.d";

    // A copy of the script in the namespace's own /usr/sbin, for a user who may not enter the checkout, or a /tmp that hides it.
    private const string Copy = "/usr/sbin/packages.sh";

    // How the install ends: by itself (0 or 3), by Ctrl-C to its process group, by a kill.
    public static readonly TheoryData<string, string, int> Endings = new()
    {
        { "done", "", 0 },
        { "failed", "", 3 },
        { "interrupted", "INT", 130 },
        { "terminated", "TERM", 143 },
        { "hung up", "HUP", 129 },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Services_are_refused_while_the_install_runs_and_the_machine_is_as_it_was_however_it_ends(
        string ending, string signal, int status)
    {
        var report = Run(Install(ending == "failed" ? 3 : 0, signal));

        Assert.Equal(
            ["policy while installing: 101", $"status {status}", "no policy", "update-rc.d nginx disable", "service nginx stop"],
            report);
    }

    [Fact]
    public void A_policy_that_the_machine_had_stays_as_it_was()
    {
        var report = Run($"printf '#!/bin/sh\\nexit 101\\n' > {Policy}; chmod 755 {Policy}; {Install(0, "")}; cat {Policy}");

        Assert.Equal(
            [
                "policy while installing: 101", "status 0", "#!/bin/sh", "exit 101", "update-rc.d nginx disable",
                "service nginx stop", "#!/bin/sh", "exit 101",
            ],
            report);
    }

    [Fact]
    public void A_policy_left_by_a_run_killed_outright_lets_services_start_and_the_next_run_removes_it()
    {
        var report = Run($"""
            {Install(0, "KILL")}
            until {Policy}; do sleep 0.05; done; echo "left policy lets services start"
            rm -f /etc/init.d/nginx; : > /usr/sbin/calls
            {Install(0, "")}
            """);

        Assert.Equal(
            [
                "policy while installing: 101", "status 137", "policy left", "left policy lets services start",
                "policy while installing: 101", "status 0", "no policy", "update-rc.d nginx disable", "service nginx stop",
            ],
            report);
    }

    [Fact]
    public void The_run_after_one_killed_outright_disables_the_service_that_the_killed_run_brought()
    {
        var report = Run($"""
            {Install(0, "KILL")}
            : > /usr/sbin/calls
            {Install(0, "")}
            """);

        Assert.Equal(
            [
                "policy while installing: 101", "status 137", "policy left",
                "policy while installing: 101", "status 0", "no policy", "update-rc.d nginx disable", "service nginx stop",
            ],
            report);
    }

    [Fact]
    public void A_second_install_waits_for_the_first_and_places_its_own_policy()
    {
        // The first holds its install until the second has started; the second asks for the policy only once the first has
        // ended, which it cannot see if the two overlap.
        var report = Run($$"""
            bash -c 'source {{Repository.PathOf("scripts/packages.sh")}}; without_services sh -c "$0"' \
              'touch /etc/init.d/nginx; : > "$work/first"; until [ -e "$work/second" ]; do sleep 0.05; done' &
            first=$!
            until [ -e "$work/first" ]; do sleep 0.05; done
            bash -c 'source {{Repository.PathOf("scripts/packages.sh")}}; without_services sh -c "$0"' \
              'until [ -e "$work/first ended" ]; do sleep 0.05; done; {{Policy}}; echo "second sees policy: $?"' \
              2> "$work/waiting" &
            second=$!
            for _ in $(seq 100); do grep -q "waiting for another install" "$work/waiting" && break; sleep 0.05; done
            : > "$work/second"; wait $first; : > "$work/first ended"
            wait $second && echo "second status 0"
            [ -e {{Policy}} ] && echo "policy left" || echo "no policy"
            cat /usr/sbin/calls
            """);

        Assert.Equal(
            ["second sees policy: 101", "second status 0", "no policy", "update-rc.d nginx disable", "service nginx stop"],
            report);
    }

    // A second signal to the group while the guard cleans up, as a second Ctrl-C would be: the tool that stops nginx sends it.
    [Theory]
    [InlineData("INT", 130)]
    [InlineData("TERM", 143)]
    [InlineData("HUP", 129)]
    public void A_second_signal_during_the_clean_up_does_not_cut_it_short(string signal, int status)
    {
        var report = Run($"""
            printf '#!/bin/sh\necho "service $*" >> /usr/sbin/calls\nkill -{signal} 0\n' > /usr/sbin/service
            {Install(0, signal)}
            """);

        Assert.Equal(
            ["policy while installing: 101", $"status {status}", "no policy", "update-rc.d nginx disable", "service nginx stop"],
            report);
    }

    [Fact]
    public void A_policy_whose_run_was_killed_is_healed_though_another_process_took_its_id()
    {
        // Every process that the policy names is dead, and another takes its id. A process's start is counted in hundredths
        // of a second: the other one starts in a later hundredth than those of the run.
        var report = Run($$"""
            {{Install(0, "KILL")}}
            sleep 0.1; sleep 30 & other=$!
            for killed in $(sed -n 's/^# vantrel: \([0-9]*\).*/\1/p' {{Policy}}); do
              sed -i "s/\b$killed\b/$other/g" {{Policy}}
            done
            rm -f /etc/init.d/nginx; : > /usr/sbin/calls
            {{Install(0, "")}}
            kill $other
            """);

        Assert.Equal(
            [
                "policy while installing: 101", "status 137", "policy left",
                "policy while installing: 101", "status 0", "no policy", "update-rc.d nginx disable", "service nginx stop",
            ],
            report);
    }

    [Fact]
    public void An_install_that_outlives_its_killed_guard_stays_guarded_until_it_ends()
    {
        // Only the guard's shell is killed, as when a user kills the group of a run whose install runs under sudo: the install
        // goes on, and a run with nothing missing comes by before it ends and again after.
        var report = Run($$"""
            bash -c 'source {{Repository.PathOf("scripts/packages.sh")}}; without_services sh -c "$0"' \
              'touch /etc/init.d/nginx; echo $PPID > "$work/guard"; until [ -e "$work/go" ]; do sleep 0.05; done
               {{Policy}}; echo "policy while installing: $?" >> "$work/report"; : > "$work/ended"' &
            until [ -s "$work/guard" ]; do sleep 0.05; done
            kill -KILL "$(cat "$work/guard")"
            {{NothingMissing}}
            : > "$work/go"; until [ -e "$work/ended" ]; do sleep 0.05; done
            cat "$work/report" /usr/sbin/calls; : > /usr/sbin/calls
            {{NothingMissing}}
            [ -e {{Policy}} ] && echo "policy left" || echo "no policy"
            cat /usr/sbin/calls
            """);

        Assert.Equal(
            ["policy while installing: 101", "no policy", "update-rc.d nginx disable", "service nginx stop"], report);
    }

    // A lock that is not a plain file: a pipe, which nobody writes, and a link, which points where the run would make a file.
    [Theory]
    [InlineData("mkfifo /run/lock/vantrel-packages.lock")]
    [InlineData("ln -s /etc/init.d/made-by-the-lock /run/lock/vantrel-packages.lock")]
    public void A_lock_that_is_not_a_plain_file_ends_the_run_with_its_name_and_changes_nothing(string setup)
    {
        var report = Run($"""
            {setup}
            timeout 10 {NothingMissing} 2> "$work/errors" && echo "status 0" || echo "status $?"
            cat "$work/errors"; ls /etc/init.d
            """);

        Assert.Equal(
            [
                "status 1",
                "vantrel: the install lock /run/lock/vantrel-packages.lock is not a plain file that this user can read; "
                + "remove it and run again",
            ],
            report);
    }

    [Fact]
    public void A_lock_made_under_a_strict_umask_serves_the_runs_of_other_users()
    {
        // The other user reads the script from a copy, since the checkout may lie in a folder that only its owner may enter.
        var report = Run($"""
            cp {Repository.PathOf("scripts/packages.sh")} {Copy}; chmod 644 {Copy}
            (umask 077; {NothingMissing})
            setpriv --reuid=nobody --regid=nogroup --clear-groups {NothingMissingFrom(Copy)} 2>&1 && echo "status 0"
            """);

        Assert.Equal(["status 0"], report);
    }

    [Fact]
    public void Runs_of_root_and_of_another_user_wait_for_each_other_where_only_root_may_make_the_lock()
    {
        // Where /run/lock is root's alone, the other user, with a temporary folder of its own, takes the lock first. The /tmp of
        // the namespace is empty, and the checkout may lie in the machine's: the script is read from a copy.
        var report = Run($$"""
            cp {{Repository.PathOf("scripts/packages.sh")}} {{Copy}}; chmod 644 {{Copy}}
            chmod 755 /run/lock; mount -t tmpfs none /tmp; mkdir -m 777 /tmp/own
            setpriv --reuid=nobody --regid=nogroup --clear-groups env TMPDIR=/tmp/own bash -c \
              'source {{Copy}}; hold_install_lock
               : > /tmp/held; until [ -e /tmp/go ]; do sleep 0.05; done' &
            until [ -e /tmp/held ]; do sleep 0.05; done
            {{NothingMissingFrom(Copy)}} 2> /tmp/waiting &
            for _ in $(seq 100); do [ -s /tmp/waiting ] && break; sleep 0.05; done
            : > /tmp/go; wait; cat /tmp/waiting
            """);

        Assert.Equal(["vantrel: waiting for another install of packages to end (/tmp/vantrel-packages.lock)"], report);
    }

    // A run as the scripts in the root make it, with nothing missing: it only takes the lock and heals a policy left behind.
    private static string NothingMissing => NothingMissingFrom(Repository.PathOf("scripts/packages.sh"));

    private static string NothingMissingFrom(string script) =>
        $"bash -c 'set -euo pipefail; source {script}; install_missing bash'";

    // One install in a process group of its own, from a script that sources packages.sh as run.sh does and sets no trap: it
    // brings nginx, tells whether services are refused, and ends as asked. Then its status, once nothing of its group runs;
    // whether a policy is left; and the calls of the service tools.
    private static string Install(int exitStatus, string signal) => $$"""
        rm -f "$work/started"
        bash -c 'set -euo pipefail; source {{Repository.PathOf("scripts/packages.sh")}}; without_services sh -c "$0"' \
          '{{InstallCommand(exitStatus, signal)}}' &
        group=$!
        {{(signal.Length == 0 ? "" : $"until [ -e \"$work/started\" ]; do sleep 0.05; done; kill -{signal} -- -$group")}}
        wait $group && echo "status 0" >> "$work/report" || echo "status $?" >> "$work/report"
        while ps -eo pgid=,stat= | awk -v group=$group '$1 == group && $2 !~ /^Z/ { found = 1 } END { exit !found }'; do
          sleep 0.05
        done
        cat "$work/report"; : > "$work/report"
        [ -e {{Policy}} ] && { grep -q vantrel {{Policy}} && echo "policy left" || cat {{Policy}}; } || echo "no policy"
        cat /usr/sbin/calls
        """;

    private static string InstallCommand(int exitStatus, string signal) =>
        $"touch /etc/init.d/nginx; {Policy}; echo \"policy while installing: $?\" >> \"$work/report\"; : > \"$work/started\"; "
        + (signal.Length == 0 ? $"exit {exitStatus}" : "sleep 30; exit 0");

    private static string[] Run(string steps)
    {
        var work = Directory.CreateTempSubdirectory("vantrel-packages-");
        try
        {
            var script = $$"""
                set -m
                export PATH=/usr/sbin:/usr/bin:/bin work={{work.FullName}}
                for folder in /usr/sbin /etc/init.d /lib/systemd/system /run/lock; do mount -t tmpfs none "$folder"; done
                for tool in update-rc.d service; do
                  printf '#!/bin/sh\necho "%s $*" >> /usr/sbin/calls\n' "$tool" > "/usr/sbin/$tool"; chmod 755 "/usr/sbin/$tool"
                done
                : > /usr/sbin/calls; : > "$work/report"
                {{steps}}
                """;
            var start = new ProcessStartInfo("unshare", ["--mount", "--propagation", "private", "bash", "-c", script])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)), "the script did not end within a minute");
            Assert.True(process.ExitCode == 0, $"the script ended with {process.ExitCode}: {errors.Result}");
            return output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }
}

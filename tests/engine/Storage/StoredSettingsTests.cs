/*
 * Drives StoredSettings through its ways to the disk (by itself as frames pass, at the quit, and
 * by Save) and reads the outcome back with a new SettingsFile, so that the checks see the file and
 * not the values in memory. It also covers a store that cannot be read and one that cannot be
 * written.
 */
using Vantrel.Testing;

namespace Vantrel.Engine.Tests;

public sealed class StoredSettingsTests : WorldTest
{
    private string StorePath => Files.PathOf($"data/{StoredSettings.FileName}");

    [WorldFact]
    public void Changes_reach_the_disk_by_themselves_and_keep_their_types()
    {
        StoredSettings.SetString("seat", "old");
        // A key has one value of one type: this int replaces the string, which is why GetString
        // below falls back to "none".
        StoredSettings.SetInt("seat", 3);
        StoredSettings.SetFloat("volume", 2);
        StoredSettings.SetFloat("odd", float.NaN);
        StoredSettings.SetString("名前", "東\n");

        // Nothing here calls Save, so the file can appear only through the frames that are
        // stepped.
        StepUntil(() => File.Exists(StorePath));

        var expected = new Dictionary<string, object?> { ["seat"] = 3, ["volume"] = 2f, ["odd"] = float.NaN, ["名前"] = "東\n" };
        Assert.Equal(expected, new SettingsFile(StorePath).Values);
        Assert.Equal("none", StoredSettings.GetString("seat", "none"));
    }

    [WorldFact]
    public void The_last_changes_are_written_at_the_quit()
    {
        Files.Write($"data/{StoredSettings.FileName}", """{ "ints": { "kept": 1, "gone": 2 }, "floats": {}, "strings": {} }""");
        // No frame passes between this and the stop, so the quit itself has to write the deletion.
        StoredSettings.Delete("gone");

        Runtime.Stop();

        Assert.Equal(["kept"], new SettingsFile(StorePath).Values.Keys);
    }

    [WorldTheory]
    [InlineData("""{ "ints": { "seat": 3 }, "flo""")]
    [InlineData("""{ "ints": null, "floats": {}, "strings": {} }""")]
    [InlineData("{}")]
    [InlineData("")]
    public void A_broken_store_is_set_aside_beside_earlier_ones(string broken)
    {
        File.WriteAllText(StorePath, broken);
        // The first backup name is taken, so the broken text must go to ".broken2" unchanged and
        // leave the earlier one alone.
        File.WriteAllText(StorePath + ".broken1", "earlier");

        Assert.Equal(7, StoredSettings.GetInt("seat", 7));
        StoredSettings.SetInt("seat", 1);
        StoredSettings.Save();

        Assert.Equal(["earlier", broken], [File.ReadAllText(StorePath + ".broken1"), File.ReadAllText(StorePath + ".broken2")]);
        Assert.Equal(1, new SettingsFile(StorePath).Values["seat"]);
        Assert.Contains(Logged, line => line.Contains(StoredSettings.FileName));
    }

    [WorldFact]
    public void A_failed_write_is_logged_and_made_up_for_by_the_next_save()
    {
        StoredSettings.SetInt("seat", 1);
        // A folder in the file's place makes the write fail.
        Directory.CreateDirectory(StorePath);
        StoredSettings.Save();
        Assert.Contains("cannot write", Assert.Single(Errors));

        Directory.Delete(StorePath);
        // Nothing has changed since the failure, so this writes only if the failed save left its
        // changes pending. The list of files then also shows that no temporary stayed behind.
        StoredSettings.Save();

        Assert.Equal([StorePath], Directory.GetFiles(Files.PathOf("data")));
    }
}

/*
 * Checks two promises of the headless host: its LogLines show only what was logged since its boot,
 * and on closing it deletes a data folder only if it made that folder itself. The log is static
 * and outlives the host, so the first test clears it and then boots, overflows and clears again in
 * a fixed order.
 */
using Tapchain.Engine.Core;
using Tapchain.Engine.Hosting;
using Xunit;

namespace Tapchain.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    /// <summary>
    /// Reduces lines to their text, so the comparison ignores whatever else a LogLine carries.
    /// </summary>
    private static string[] Texts(IEnumerable<LogLine> lines) => lines.Select(l => l.Text).ToArray();

    [Fact]
    public void LogLines_are_the_lines_written_since_the_boot_also_after_the_log_drops_old_lines()
    {
        Log.Clear();
        for (int i = 0; i < 7; i++) Log.Info("before boot " + i);
        using var host = HeadlessHost.Boot(new HostOptions { EchoLog = false });
        Log.Info("after boot");
        Assert.DoesNotContain(host.LogLines, l => l.Text.StartsWith("before boot", StringComparison.Ordinal));
        // Looks at the last line only, because the boot may write lines of its own before it.
        Assert.Equal("after boot", host.LogLines[^1].Text);

        // Enough lines that the log drops its oldest, the pre-boot ones among them.
        for (int i = 0; i < Log.Capacity; i++) Log.Info("line " + i);
        var stored = Log.Lines;
        Assert.DoesNotContain(stored, l => l.Text.StartsWith("before boot", StringComparison.Ordinal));
        // Once the start of the host's range has been dropped, its view must be the whole stored
        // log, neither shifted nor shorter.
        Assert.Equal(Texts(stored), Texts(host.LogLines));

        // Cleared by a test: nothing from before the clear comes back.
        Log.Clear();
        Log.Info("after clear");
        Assert.Equal(new[] { "after clear" }, Texts(host.LogLines));
    }

    [Fact]
    public void A_data_folder_the_host_made_itself_is_removed_when_it_closes()
    {
        string folder;
        // The inner block closes the host before the folder is looked for again; the path is kept
        // outside because the host is gone by then.
        using (var host = HeadlessHost.Boot(new HostOptions { EchoLog = false }))
        {
            folder = host.World.DataFolder;
            File.WriteAllText(Path.Combine(folder, "persistentInfo.json"), "{}");
            Assert.True(Directory.Exists(folder));
        }
        Assert.False(Directory.Exists(folder), folder + " was left behind");
    }

    [Fact]
    public void A_data_folder_the_caller_chose_is_left_as_it_is()
    {
        var chosen = Directory.CreateTempSubdirectory("tapchain-host-test-");
        try
        {
            using (var host = HeadlessHost.Boot(new HostOptions { EchoLog = false, DataFolder = chosen.FullName }))
                File.WriteAllText(Path.Combine(chosen.FullName, "persistentInfo.json"), "{}");
            Assert.True(File.Exists(Path.Combine(chosen.FullName, "persistentInfo.json")));
        }
        finally
        {
            chosen.Delete(recursive: true);
        }
    }
}

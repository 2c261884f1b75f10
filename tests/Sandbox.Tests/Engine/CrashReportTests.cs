/*
 * Checks the text of a crash report and how reports are kept on disk. Compose turns its arguments
 * into text, and Write stores a text under the data folder, dropping the oldest reports beyond
 * ten. Both take the time as an argument, so the tests can state exact times and file names.
 */
using Sandbox.Platform;

namespace Sandbox.Tests.Engine;

public class CrashReportTests
{
    private static readonly DateTime When = new(2027, 1, 3, 19, 57, 35, DateTimeKind.Utc);

    /// <summary>
    /// Thrown and caught, not just constructed, so the exception has a stack trace; the report test
    /// looks for this method's name in it.
    /// </summary>
    private static Exception Thrown()
    {
        try { throw new InvalidOperationException("the barrel had no fuse"); }
        catch (Exception e) { return e; }
    }

    [Fact]
    public void A_report_names_the_version_the_system_the_error_and_the_last_actions()
    {
        var text = CrashReport.Compose("0.1.0+abc", "Linux 6.1 (X64)", Thrown(), "spawn bure2 at 1 2\nwait 0.5\n", When, "the game stopped on an error");
        Assert.Contains("Version: 0.1.0+abc", text);
        Assert.Contains("System:  Linux 6.1 (X64)", text);
        Assert.Contains("Time:    2027-01-03 19:57:35 UTC", text);
        Assert.Contains("System.InvalidOperationException: the barrel had no fuse", text);
        Assert.Contains(nameof(Thrown), text);
        Assert.Contains("spawn bure2 at 1 2\nwait 0.5\n", text);
        Assert.Contains("sends nothing anywhere", text);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("  \n")]
    public void Without_a_record_the_report_says_none_was_kept(string? actions)
    {
        Assert.Contains("(no record was kept)", CrashReport.Compose("0.1.0", "x", Thrown(), actions, When));
    }

    [Fact]
    public void A_long_record_keeps_its_last_actions()
    {
        // The 5000 lines come to 48890 characters, well over the 20480 allowed below, so the
        // record has to be cut.
        var record = string.Concat(Enumerable.Range(0, 5000).Select(i => $"wait {i}\n"));
        var text = CrashReport.Compose("0.1.0", "x", Thrown(), record, When);
        Assert.Contains("wait 4999\n", text);
        // The line break matters: without it the text would also match "wait 100" and its like.
        Assert.DoesNotContain("wait 10\n", text);
        Assert.True(text.Length < 20 * 1024);
    }

    [Fact]
    public void Reports_go_into_the_data_folder_and_only_the_newest_ten_stay()
    {
        var data = Path.Combine(TemporaryFolder.path, "crash-" + Guid.NewGuid().ToString("N"));
        var paths = new List<string>();
        for (int i = 0; i < 12; i++)
        {
            // Each report is a minute later than the one before, so the twelve names differ and
            // sort by age.
            var path = CrashReport.Write(data, $"report {i}", When.AddMinutes(i), out var problem);
            Assert.Null(problem);
            paths.Add(path!);
        }
        Assert.Equal(Path.Combine(data, "crash-reports", "crash-2027-01-03-195735.txt"), paths[0]);
        var left = Directory.GetFiles(Path.Combine(data, "crash-reports")).Order(StringComparer.Ordinal).ToList();
        // Twelve were written and ten stay, so the two oldest are gone. Ordinal order equals time
        // order because the stamp in the name has a fixed width.
        Assert.Equal(paths.Skip(2), left);
        Assert.Equal("report 11", File.ReadAllText(left[^1]));
        // Two in the same second keep both.
        var again = CrashReport.Write(data, "same second", When.AddMinutes(11), out _);
        // Same time as report 11, so the name made from the time is already taken and another must
        // be used.
        Assert.NotEqual(paths[^1], again);
        Assert.Equal("report 11", File.ReadAllText(paths[^1]));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_gives_the_reason_and_no_file()
    {
        var file = Path.Combine(TemporaryFolder.path, "not-a-folder-" + Guid.NewGuid().ToString("N"));
        // An ordinary file stands where the data folder should be, so no reports folder can be
        // made beneath it. The failure must come back as a null path and a reason, not as an
        // exception.
        File.WriteAllText(file, "");
        Assert.Null(CrashReport.Write(file, "report", When, out var problem));
        Assert.False(string.IsNullOrEmpty(problem));
    }
}

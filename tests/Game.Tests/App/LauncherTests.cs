using System.Text.Json;
using GeneDash.App;

namespace Game.Tests.App;

public sealed class LauncherTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("genedash-run-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_headless_run_writes_the_report()
    {
        string report = Path.Combine(folder, "report.json");
        int code = Launcher.Run(["--headless", "--frames", "40", "--fixed-dt", "0.02", "--seed", "7", "--data-dir", folder, "--report", report]);
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(40, doc.RootElement.GetProperty("frames").GetInt32());
        Assert.Equal(JsonValueKind.Array, doc.RootElement.GetProperty("states").ValueKind);
        Assert.True(doc.RootElement.TryGetProperty("allocation", out _));
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--screen", "tall")]
    [InlineData("--fixed-dt", "-1")]
    [InlineData("--report", "--headless")]
    public void A_bad_command_line_prints_usage_and_exits_2(params string[] args)
    {
        var error = new StringWriter();
        var previous = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.Equal(2, Launcher.Run(args));
        }
        finally
        {
            Console.SetError(previous);
        }

        Assert.Contains("usage: GeneDash", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_data_folder_follows_xdg_data_home()
    {
        string? previous = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-test");
            Assert.Equal("/tmp/xdg-test/GeneDash", LaunchOptions.DefaultDataDirectory());
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Assert.EndsWith(Path.Combine(".local", "share", "GeneDash"), LaunchOptions.DefaultDataDirectory(), StringComparison.Ordinal);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", previous);
        }
    }
}

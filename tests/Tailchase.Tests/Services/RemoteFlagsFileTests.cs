using System.Text;
using Tailchase.Engine.Logging;
using Tailchase.Game.Services;
using Tailchase.Tests.Engine.Files;
using Tailchase.Tests.Framework;
using Xunit;

namespace Tailchase.Tests.Services;

/// <summary>Files a player or tester puts beside the game: odd entries are refused with a warning, never waited on.</summary>
public class RemoteFlagsFileTests
{
    [Theory]
    [InlineData("fifo")]
    [InlineData("folder")]
    [InlineData("zero")]
    [InlineData("big")]
    public void A_flags_file_that_is_not_a_plain_file_of_a_few_megabytes_keeps_every_default(string kind)
    {
        Log.ConsoleLevel = LogLevel.Error;
        using var dir = new TempFolder();
        var flags = new LocalRemoteFlags(dir.Make("remote-flags.json", kind));
        using var log = new LogCapture();

        Assert.True(TempFolder.WithinSeconds(() => flags.Get("B_AB_TEST_CHOOSE_SIDE", true)));
        Assert.Equal(1, log.Count(LogLevel.Warning, "remote flags file"));
    }

    [Fact]
    public void A_flags_file_saved_with_a_byte_order_mark_is_read()
    {
        using var dir = new TempFolder();
        File.WriteAllBytes(dir["remote-flags.json"], [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes("{ \"B_AB_TEST_CHOOSE_SIDE\": true }")]);
        Assert.True(new LocalRemoteFlags(dir["remote-flags.json"]).Get("B_AB_TEST_CHOOSE_SIDE", false));
    }
}

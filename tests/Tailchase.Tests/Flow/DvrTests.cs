/*
 * Drives the flag overrides through a real file in a temporary folder and reads the outcome back
 * through Parameters and DVR. xUnit builds a new instance for every test case, so no two cases
 * share a folder. The path given to DVR is static, so Dispose clears it before deleting the
 * folder. Values once read are held until a new KrillFixture starts the next run.
 */
using Tailchase.Engine.Logging;
using Tailchase.Game.Flow;
using Tailchase.Tests.Framework;
using Xunit;

namespace Tailchase.Tests.Flow;

public class DvrTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tailchase-flags-").FullName;

    private string FlagsFile => Path.Combine(dir, DVR.OVERRIDES_FILE_NAME);

    public void Dispose()
    {
        DVR.SetOverridesFile(null);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Without_a_file_the_flags_keep_their_defaults()
    {
        using var f = new KrillFixture();
        DVR.SetOverridesFile(FlagsFile);
        Assert.False(Parameters.CHOOSE_SIDE);
        Assert.True(Parameters.ONLY_TODAY_ENABLED);
        Assert.True(Parameters.FREE_GIFT_ENABLED);
        Assert.True(Parameters.SUPER_BONUS_COLORS_ENABLED);
        Assert.True(DVR.CHEST_ROOM_AB_TEST);
        Assert.False(DVR.FS_AFTER_REWARD_AB_TEST);
    }

    [Fact]
    public void The_file_overrides_the_flags_it_names_and_is_read_once_per_run()
    {
        // One flag goes from false to true and the other from true to false, so neither result can
        // be a default. The unknown name must not spoil the rest.
        File.WriteAllText(FlagsFile, "{ \"B_AB_TEST_CHOOSE_SIDE\": true, \"B_FREE_GIFT_AB_TEST\": false, \"unused\": true }");
        using var f = new KrillFixture();
        DVR.SetOverridesFile(FlagsFile);

        Assert.True(Parameters.CHOOSE_SIDE);
        Assert.False(Parameters.FREE_GIFT_ENABLED);
        Assert.True(Parameters.ONLY_TODAY_ENABLED);

        File.WriteAllText(FlagsFile, "{ \"B_AB_TEST_CHOOSE_SIDE\": false }");
        Assert.True(Parameters.CHOOSE_SIDE);

        using var nextRun = new KrillFixture();
        Assert.False(Parameters.CHOOSE_SIDE);
    }

    /// <summary>
    /// In the last case the first entry is valid, yet the text given for the second flag rejects
    /// the whole file, so CHOOSE_SIDE stays false.
    /// </summary>
    [Theory]
    [InlineData("{ \"B_AB_TEST_CHOOSE_SIDE\": tr")]
    [InlineData("[true]")]
    [InlineData("{ \"B_AB_TEST_CHOOSE_SIDE\": true, \"B_FREE_GIFT_AB_TEST\": \"no\" }")]
    public void A_malformed_file_overrides_nothing_and_is_reported_once(string content)
    {
        File.WriteAllText(FlagsFile, content);
        using var f = new KrillFixture();
        using var log = new LogCapture();
        DVR.SetOverridesFile(FlagsFile);

        Assert.False(Parameters.CHOOSE_SIDE);
        Assert.True(Parameters.FREE_GIFT_ENABLED);
        // Two flags have been read by now, so a warning per read would count 2.
        Assert.Equal(1, log.Count(LogLevel.Warning, DVR.OVERRIDES_FILE_NAME));
    }
}

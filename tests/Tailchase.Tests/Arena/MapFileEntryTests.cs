/*
 * Checks that MapFile.Read answers the special files made by TempFolder with a MapFormatException
 * naming the path, and runs it through WithinSeconds so that a blocking read is noticed.
 */
using Tailchase.Game.Arena;
using Tailchase.Tests.Engine.Files;
using Xunit;

namespace Tailchase.Tests.Arena;

public class MapFileEntryTests
{
    [Theory]
    [InlineData("fifo")]
    [InlineData("zero")]
    public void A_map_that_is_not_a_plain_file_is_refused_by_name_and_never_waited_on(string kind)
    {
        using var dir = new TempFolder();
        string path = dir.Make("map9.json", kind);
        var e = TempFolder.WithinSeconds(() => Record.Exception(() => MapFile.Read(path)));
        Assert.IsType<MapFormatException>(e);
        Assert.Contains(path, e!.Message);
    }
}

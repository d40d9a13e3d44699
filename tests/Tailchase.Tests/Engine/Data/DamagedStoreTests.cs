using Tailchase.Engine.Data;
using Tailchase.Engine.Logging;
using Tailchase.Tests.Framework;
using Xunit;

namespace Tailchase.Tests.Engine.Data;

/// <summary>The preference file as a crash, a full disk or a hand edit can leave it.</summary>
public sealed class DamagedStoreTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tailchase-store-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string StorePath => Path.Combine(dir, FilePrefStore.FileName);

    // Most files hold a good season before the damage, so a reader that stops at the damage would keep it.
    [Theory]
    [InlineData("empty file", "")]
    [InlineData("bad JSON", "{\"ints\":{\"season\":4},\"floats\":{\"f\":1.5,")]
    [InlineData("array at the top", "[{\"ints\":{\"season\":4}}]")]
    [InlineData("section that is a string", "{\"ints\":{\"season\":4},\"floats\":\"1.5\"}")]
    [InlineData("null text", "{\"ints\":{\"season\":4},\"texts\":{\"name\":null}}")]
    [InlineData("int that is a text", "{\"ints\":{\"season\":4,\"phase\":\"2\"}}")]
    [InlineData("float beyond the float range", "{\"ints\":{\"season\":4},\"floats\":{\"f\":1e999}}")]
    [InlineData("non-finite literal", "{\"ints\":{\"season\":4},\"floats\":{\"f\":Infinity}}")]
    [InlineData("float text that is no number", "{\"ints\":{\"season\":4},\"floats\":{\"f\":\"lots\"}}")]
    public void A_damaged_file_is_moved_aside_reported_once_and_play_starts_from_defaults(string damage, string content)
    {
        File.WriteAllText(StorePath, content);
        using var log = new LogCapture();

        var store = new FilePrefStore(dir);

        Assert.False(store.HasKey("season"), damage);
        Assert.Equal(1, store.GetInt("season", 1));
        Assert.Equal(1, log.Lines.Count(l => l.Level == LogLevel.Warning));
        // Moved, not copied: the next start must not find the damage again.
        string kept = Assert.IsType<string>(store.CorruptCopy);
        Assert.False(File.Exists(StorePath));
        Assert.Equal(content, File.ReadAllText(kept));
        Assert.Equal(dir, Path.GetDirectoryName(kept));
        Assert.Contains(".corrupt", Path.GetFileName(kept));

        // Play goes on: the next save is a good store again and the kept copy stays.
        store.SetInt("season", 2);
        store.Save();
        var reopened = new FilePrefStore(dir);
        Assert.Equal(2, reopened.GetInt("season"));
        Assert.Null(reopened.CorruptCopy);
        Assert.True(File.Exists(kept));
        Assert.Equal(1, log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    [InlineData(float.MaxValue)]
    [InlineData(-1.17549435E-38f)]
    public void Every_float_survives_a_save_and_a_reload(float value)
    {
        var store = new FilePrefStore(dir);
        store.SetFloat("f", value);
        store.SetInt("i", -7);
        store.SetString("s", "\"Zoé\" \\ \n");
        store.Save();

        var reopened = new FilePrefStore(dir);
        Assert.Null(reopened.CorruptCopy);
        Assert.Equal(value, reopened.GetFloat("f"));
        Assert.Equal(-7, reopened.GetInt("i"));
        Assert.Equal("\"Zoé\" \\ \n", reopened.GetString("s"));
    }
}

/*
 * Exercises Storage on a real temporary folder: whole-file text writes, strict UTF-8 reads and
 * JSON conversion. The constructor creates a World and points its PersistentDataPath at the
 * folder, and SavePath is then built from Storage.PersistentDataPath, so the world has to exist
 * first. The folder itself is not created there: the first write has to make it, and a test that
 * plants raw bytes makes it by hand.
 */
using System.Text;
using Xunit;

namespace Shousui.Engine.Tests.Files;

public sealed partial class StorageTests : IDisposable
{
    private readonly string folder;

    public StorageTests()
    {
        World.Create();
        folder = Path.Combine(Path.GetTempPath(), "shousui-storage-" + Guid.NewGuid().ToString("N"));
        World.Current.PersistentDataPath = folder;
    }

    public void Dispose()
    {
        // The JSON test touches no file, so the folder may not exist, and deleting a missing
        // folder throws.
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    private string SavePath => Storage.Join(Storage.PersistentDataPath, "save.json");

    [Fact]
    public void A_write_replaces_the_whole_file_and_leaves_nothing_else_behind()
    {
        Storage.WriteAllText(SavePath, "first, and rather longer than what follows");
        // Six bytes over 42: writing in place without cutting the file would leave the tail of the
        // first text.
        Storage.WriteAllText(SavePath, "守岁");
        Assert.Equal("守岁", Storage.ReadAllText(SavePath));
        Assert.Equal(new[] { SavePath }, Directory.GetFiles(folder));
    }

    [Fact]
    public void Text_is_written_as_utf8_without_a_byte_order_mark()
    {
        Storage.WriteAllText(SavePath, "年");
        // These three bytes are U+5E74 alone; a byte order mark would put EF BB BF in front.
        Assert.Equal(new byte[] { 0xE5, 0xB9, 0xB4 }, File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void A_write_that_fails_keeps_the_old_file_whole()
    {
        Storage.WriteAllText(SavePath, "old");
        // a lone surrogate cannot be encoded, so the write fails before the old file is touched
        Assert.ThrowsAny<Exception>(() => Storage.WriteAllText(SavePath, "new \uD800"));
        Assert.Equal("old", Storage.ReadAllText(SavePath));
        // The failed write must not leave a temporary file either.
        Assert.Equal(new[] { SavePath }, Directory.GetFiles(folder));
    }

    public static TheoryData<byte[]> BrokenBytes => new()
    {
        new byte[] { 0x7B, 0xFF, 0x7D },              // a byte that never occurs in UTF-8
        new byte[] { 0x7B, 0xE5, 0xB9 },              // a character cut short at the end
        new byte[] { 0xC0, 0xAF },                    // an over-long form
        new byte[] { 0xFF, 0xFE, 0x7B, 0x00, 0x7D, 0x00 }, // UTF-16 with its mark: not UTF-8 either
    };

    [Theory]
    [MemberData(nameof(BrokenBytes))]
    public void Reading_refuses_bytes_that_are_not_utf8(byte[] bytes)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(SavePath, bytes);
        // A lenient decoder would put U+FFFD in place of the bad bytes, and the caller would take
        // damaged text for good.
        Assert.Throws<DecoderFallbackException>(() => Storage.ReadAllText(SavePath));
    }

    /// <summary>
    /// Mixes public fields, a property and a private field, so that the expected JSON shows which
    /// of them are written.
    /// </summary>
    public sealed class Record
    {
        public int score;
        public string name;
        public List<int> levels = new();
        public bool Unlocked { get; set; }
        private int hidden = 5;
        public int Hidden() => hidden;
    }

    [System.Text.Json.Serialization.JsonSourceGenerationOptions(IncludeFields = true)]
    [System.Text.Json.Serialization.JsonSerializable(typeof(Record))]
    internal sealed partial class RecordJson : System.Text.Json.Serialization.JsonSerializerContext;

    [Fact]
    public void Json_is_compact_with_the_public_fields_and_reads_back()
    {
        Storage.AddJsonTypes(RecordJson.Default);
        var json = Storage.ToJson(new Record { score = 3, name = "守岁", levels = { 1, 2 }, Unlocked = true });
        Assert.Equal("{\"Unlocked\":true,\"score\":3,\"name\":\"守岁\",\"levels\":[1,2]}", json);
        var back = Storage.FromJson<Record>(json);
        Assert.Equal(3, back.score);
        Assert.Equal("守岁", back.name);
        Assert.Equal(new[] { 1, 2 }, back.levels);
        Assert.True(back.Unlocked);
    }
}

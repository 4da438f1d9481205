using System.Text;
using Xunit;

namespace Shousui.Game.Tests.Services;

/// <summary>
/// The files a player's data folder holds, as this version writes them: each reads whole, and
/// writing what was read gives the same bytes back. A change to how records are serialised (a
/// member's order, a number's form, an escape) shows here before it reaches a player's files.
/// </summary>
public class DataFileBytesTests
{
    public static TheoryData<string, Func<byte[], List<string>, object>, string> Files => new()
    {
        { "the save", Read<AchiveData>,
          "{\"Bgm_Volume\":0.35,\"Sxf_Volume\":0.8,\"unlock_Character\":[0,1,9,2,17],\"Tip_Pinyin\":false,\"Game_Speed\":2,\"Language\":\"en\",\"Difficulty\":2,\"Guide_done\":true,\"Focus_Pause\":false}" },
        { "the word book", Read<Word_Book_Data>,
          "{\"Words\":[{\"Text_id\":9,\"Count\":8,\"First_made\":\"2027-01-02 21:27\"},{\"Text_id\":13,\"Count\":5,\"First_made\":\"2027-01-02 21:27\"},{\"Text_id\":0,\"Count\":1,\"First_made\":\"\"}]}" },
        { "the records", Read<Match_Records_Data>,
          "{\"Matches\":12,\"Best\":[{\"Difficulty\":\"hard\",\"Won\":true,\"Waves_held\":7,\"Match_time\":312.48334,\"Enemies_felled\":148,\"Base_health\":0.625,\"Words\":41},{\"Difficulty\":\"easy\",\"Won\":false,\"Waves_held\":3,\"Match_time\":95.1,\"Enemies_felled\":20,\"Base_health\":0,\"Words\":9}]}" },
        { "the daily book", Read<Daily_Book_Data>,
          "{\"Days\":[{\"Date\":\"2027-01-28\",\"Outcome\":\"Won\",\"Base_health\":0.4,\"Seconds\":287.25,\"Words\":33,\"Steps\":17235,\"Recording\":\"daily-2027-01-28.rec\",\"Content_hash\":\"5e1f0a9c33d2b7e4\"},{\"Date\":\"2027-01-29\",\"Outcome\":\"Lost\",\"Base_health\":0,\"Seconds\":120.5,\"Words\":12,\"Steps\":7230,\"Recording\":\"\",\"Content_hash\":\"5e1f0a9c33d2b7e4\"}]}" },
    };

    private static object Read<T>(byte[] bytes, List<string> problems) where T : class, new() => Storage.FromJsonSalvaging<T>(bytes, problems);

    [Theory]
    [MemberData(nameof(Files))]
    public void A_file_as_written_today_reads_whole_and_is_written_back_byte_for_byte(string kind, Func<byte[], List<string>, object> read, string file)
    {
        var problems = new List<string>();
        var record = read(Encoding.UTF8.GetBytes(file), problems);
        Assert.True(problems.Count == 0, kind + ": " + string.Join("; ", problems));
        Assert.Equal(file, Storage.ToJson(record));
    }
}

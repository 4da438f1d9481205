/*
 * Checks the data records behind characters and words: level scaling, lookups that find nothing,
 * and the depth of copies. Most cases build small tables by hand, and the last one reads the
 * shipped content.
 */
using Xunit;

namespace Shousui.Game.Tests.Core;

public class TablesTests
{
    /// <summary>
    /// The factor is 1 + level / 10. At level 2 it is 1.2, so damage 10 becomes 12 and health 100
    /// becomes 120, while the attack interval is divided by it: 1 / 1.2. Level 0 leaves the table
    /// values as they are.
    /// </summary>
    [Theory]
    [InlineData(1, 11f, 110f, 1f / 1.1f)]
    [InlineData(2, 12f, 120f, 1f / 1.2f)]
    [InlineData(5, 15f, 150f, 1f / 1.5f)]
    [InlineData(0, 10f, 100f, 1f)]
    public void Level_scaling_adds_a_tenth_of_the_table_value_per_level(int level, float damage, float health, float interval)
    {
        var data = new Character_Data { Damage = 10, health = 100, attack_speed = 1 };
        Assert.Equal(damage, data.Get_Damage(level), 4);
        Assert.Equal(health, data.Get_Health(level), 3);
        Assert.Equal(interval, data.Get_Attack_speed(level), 5);
    }

    [Fact]
    public void Looking_up_a_missing_kind_gives_the_all_zero_record_or_nothing()
    {
        var table = new Character_Data_Table();
        table.character_list.Add(new Character_Data { type = Character_type.Brakka, Damage = 3, health = 4, attack_speed = 1, attack = attack_type.闪电链 });
        Assert.Equal(default(Character_Data), table.Find(Character_type.Cubbo));
        Assert.Equal(3f, table.Find(Character_type.Brakka).Damage);
        Assert.Null(Character_Image.Find(new List<Character_Image>(), Character_type.Cubbo));
    }

    /// <summary>
    /// Removing a part from the copy must leave the entry's own list at two parts, while the part
    /// that remains is the same object in both.
    /// </summary>
    [Fact]
    public void A_working_copy_of_a_target_shares_its_components_but_not_its_recipe_list()
    {
        var x = new Char_Data { Char_info = "春" };
        var y = new Char_Data { Char_info = "联" };
        var entry = new Text_Data { Spawn_character = Character_type.Saffra, Text_info = "春联", Text_id = 7, Child_char = { x, y } };
        var copy = new Text_Data(entry);
        copy.Child_char.Remove(x);
        Assert.Equal(new[] { x, y }, entry.Child_char);
        Assert.Same(y, copy.Child_char[0]);
        Assert.Equal((Character_type.Saffra, "春联", 7), (copy.Spawn_character, copy.Text_info, copy.Text_id));

        var table = new Text_Data_Table { Text_list = { entry } };
        // The table copy likewise has its own list: clearing it leaves the source's single entry
        // in place.
        var tableCopy = new Text_Data_Table(table);
        tableCopy.Text_list.Clear();
        Assert.Single(table.Text_list);
    }

    [Fact]
    public void Shipped_tables_load_and_name_every_wave()
    {
        var content = GameHarness.Content;
        Assert.NotEmpty(content.Waves.Wave_list);
        Assert.All(content.Waves.Wave_list, w => Assert.True(w.Wave_time > 0));
        Assert.True(content.Balance.Game_Health > 0);
    }
}

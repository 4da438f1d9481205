/*
 * Tests Text_had_Char, the tracker of one word, on hand-made records and without a scene. add_char
 * tells whether an offered component was taken: it matches by text, up to the number of times that
 * text occurs in the recipe. Constrat_Complite tells whether the word is built and hands out the
 * recipe records still missing, or null once it is built. While the word is unfinished, missing
 * records are judged by reference, so text and identity can give different answers.
 */
using Xunit;

namespace Shousui.Game.Tests.Composition;

/// <summary>A word's tracker: which offered components it takes, and when it counts as built.</summary>
public class TrackerTests
{
    /// <summary>
    /// Each call makes a new record, so two with the same text are equal for matching but still
    /// distinct by reference.
    /// </summary>
    private static Char_Data C(string text) => new() { Char_info = text };

    /// <summary>
    /// The recipe keeps the given record objects, which lets tests check by reference what is
    /// reported missing.
    /// </summary>
    private static Text_Data Word(string text, params Char_Data[] recipe)
    {
        var t = new Text_Data { Text_info = text, Text_id = text.GetHashCode() };
        t.Child_char.AddRange(recipe);
        return t;
    }

    [Fact]
    public void A_repeated_text_needs_as_many_components_and_refuses_one_more()
    {
        var nian1 = C("年");
        var nian2 = C("年");
        var you = C("有");
        var yu = C("余");
        var tracker = new Text_had_Char(Word("年年有余", nian1, nian2, you, yu));
        Assert.True(tracker.add_char(you));
        Assert.True(tracker.add_char(yu));

        Assert.True(tracker.add_char(nian2));
        Assert.False(tracker.Constrat_Complite(out var missing));
        // The second 年 was offered first and taken as itself, so it is the first one that is
        // reported.
        Assert.Same(nian1, Assert.Single(missing));

        // a same-text record of some other word fills the second slot
        var stranger = C("年");
        Assert.True(tracker.add_char(stranger));
        Assert.True(tracker.Constrat_Complite(out missing));
        Assert.Null(missing);

        // Two of two 年 are taken, so a third is refused and the list stays at four.
        Assert.False(tracker.add_char(C("年")));
        Assert.Equal(4, tracker.Char_list.Count);
    }

    [Fact]
    public void A_same_text_record_of_another_word_is_taken_but_the_own_record_still_shows_missing()
    {
        var chun = C("春");
        var lian = C("联");
        var tracker = new Text_had_Char(Word("春联", chun, lian));
        var otherChun = C("春");

        Assert.True(tracker.add_char(otherChun));
        Assert.False(tracker.Constrat_Complite(out var missing));
        // The text 春 is already covered, yet chun is listed because that very record was not
        // offered.
        Assert.Equal(new[] { chun, lian }, missing);

        Assert.True(tracker.add_char(lian));
        // Completion does not need the own record: the other 春 and lian cover both texts, so
        // nothing is missing now.
        Assert.True(tracker.Constrat_Complite(out missing));
        Assert.Null(missing);
        Assert.Equal(new[] { otherChun, lian }, tracker.Char_list);
    }

    [Fact]
    public void Two_words_sharing_a_text_both_take_the_one_component_and_both_can_finish()
    {
        var a = new Text_had_Char(Word("灯笼", C("灯"), C("笼")));
        var b = new Text_had_Char(Word("花灯", C("花"), C("灯")));
        var pool = new[] { C("灯"), C("笼"), C("花") };
        // One 灯 is offered to both trackers and neither uses it up, so a single component can
        // serve two words.
        foreach (var c in pool) { a.add_char(c); b.add_char(c); }
        Assert.Same(pool[0], a.Char_list[0]);
        Assert.Same(pool[0], b.Char_list[0]);
        Assert.True(a.Constrat_Complite());
        Assert.True(b.Constrat_Complite());
    }

    [Fact]
    public void A_built_word_refuses_everything_until_cleared_and_unknown_texts_are_always_refused()
    {
        var shou = C("守");
        var sui = C("岁");
        var tracker = new Text_had_Char(Word("守岁", shou, sui));
        Assert.False(tracker.add_char(C("福")));
        tracker.add_char(shou);
        tracker.add_char(sui);

        Assert.False(tracker.add_char(C("守")));
        Assert.False(tracker.add_char(C("福")));
        Assert.True(tracker.Constrat_Complite(out var missing));
        Assert.Null(missing);

        var list = tracker.Char_list;
        tracker.Clear_Text_list();
        // Clearing empties the same list object, so references to Char_list held elsewhere stay
        // valid.
        Assert.Same(list, tracker.Char_list);
        Assert.Empty(list);
        Assert.True(tracker.add_char(sui));
        Assert.False(tracker.Constrat_Complite(out missing));
        Assert.Same(shou, Assert.Single(missing));
    }

    [Fact]
    public void The_tracker_works_on_its_own_copy_of_the_recipe()
    {
        var word = Word("饺子", C("饺"), C("子"));
        var tracker = new Text_had_Char(word);
        tracker.text_value.Child_char.RemoveAt(0);
        Assert.Equal(2, word.Child_char.Count);
        // Only the list is copied. The records in it are shared with the table, so comparing by
        // reference keeps working.
        Assert.Same(word.Child_char[1], tracker.text_value.Child_char[0]);
    }
}

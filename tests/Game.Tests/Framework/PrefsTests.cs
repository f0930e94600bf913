/*
 * Checks how PrefsData turns typed keys and values into stored entries, and which calls save them.
 * The store is a static property, so a test must install its own, in memory or through a fixture,
 * before it touches any preference. The last test writes through the engine's store and reads the
 * file back with a second Preferences object.
 */
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Tests.Framework;

public class PrefsTests
{
    /// <summary>
    /// Returns the store as well, so that tests can look at the raw entries behind PrefsData.
    /// </summary>
    static MemoryPrefsStore Fresh() { var s = new MemoryPrefsStore(); PrefsData.Store = s; return s; }

    [Fact]
    public void A_flag_reads_true_once_its_key_exists_whatever_it_holds()
    {
        var s = Fresh();
        Assert.False(PrefsData.IsRated());
        // Set stores the text "False", and IsRated only asks whether the key exists, so a stored
        // false still reads as true.
        PrefsData.Set(PrefKey.RateGame, false);
        Assert.True(PrefsData.IsRated());
        Assert.Equal("False", s.Raw("rated"));
        Assert.True(PrefsData.Get<bool>(PrefKey.FirstPlay) == false); // the table default is not consulted
    }

    public static TheoryData<string, bool, bool> FlagSetters => new()
    {
        // setter, value set first, value set second: each reads back what it was given last
        { "rated", true, false },
        { "rated", false, true },
        { "rated", false, false },
        { "showtut", true, false },
        { "showtut", false, true },
        { "showtut", true, true },
    };

    [Theory, MemberData(nameof(FlagSetters))]
    public void The_rated_and_tutorial_setters_read_back_what_they_were_given(string key, bool first, bool second)
    {
        var s = Fresh();
        Action<bool> set = key == "rated" ? PrefsData.SetRated : PrefsData.SetTutorialShown;
        Func<bool> get = key == "rated" ? PrefsData.IsRated : PrefsData.IsTutorialShown;
        set(first);
        Assert.Equal(first, get());
        set(second);
        Assert.Equal(second, get());
        // The setters work through the key's presence: true creates it and false removes it, which
        // is why false reads back correctly here but not after a plain Set.
        Assert.Equal(second, s.HasKey(key));
        // Each call saves once, even when it sets false on a key that was never there.
        Assert.Equal(2, s.SaveCount);
    }

    [Fact]
    public void Marking_an_item_seen_stores_it_once_and_tells_the_hub_once()
    {
        using var f = new GameFixture();
        var seen = new List<ObjectId>();
        f.Mgr.gameEvents.onClickNewItem += seen.Add;
        Assert.True(PrefsData.IsNewItem(ObjectId.Pistol));
        PrefsData.MarkItemSeen(ObjectId.Pistol);
        PrefsData.MarkItemSeen(ObjectId.Pistol);
        // The second call finds the item already marked and raises no event.
        Assert.Equal(new[] { ObjectId.Pistol }, seen);
        Assert.False(PrefsData.IsNewItem(ObjectId.Pistol));
        Assert.True(PrefsData.IsNewItem(ObjectId.Ak47));
        // The key is "newitem_" plus the item's name, and "False" means no longer new.
        Assert.Equal("False", f.Prefs.Raw("newitem_Pistol"));
    }

    [Fact]
    public void Numbers_keep_their_kind_and_add_only_works_on_numbers()
    {
        var s = Fresh();
        Assert.Equal(0, PrefsData.GetRatePromptCount());
        // A missing key counts as zero and the stored value keeps the type of the amount: 0 + 2
        // stays an int, and 1.5 + 1.5 becomes the float 3. The text "x" is ignored, without an
        // exception or a new key.
        PrefsData.Add(PrefKey.TotalShowRate, 2);
        PrefsData.Add(PrefKey.TotalTimePlay, 1.5f);
        PrefsData.Add(PrefKey.TotalTimePlay, 1.5f);
        PrefsData.Add(PrefKey.ShowTut, "x");
        Assert.Equal(2, s.Raw("totalShowrate"));
        Assert.Equal(3f, s.Raw("totalTimePlay"));
        Assert.False(s.HasKey("showtut"));
        // Each hint has its own key, "showtut" plus the hint's name, separate from the general
        // "showtut" flag.
        PrefsData.SetTutorialHintShown(TutorialHint.DropItem);
        Assert.True(s.HasKey("showtutDropItem"));
    }

    [Fact]
    public void Preferences_keep_their_kinds_in_the_data_folder_file_across_runs()
    {
        using var e = new EngineFixture();
        PrefsData.Store = new EnginePrefsStore(e.Engine.Prefs);
        PrefsData.Add(PrefKey.SessionPlay, 1);
        PrefsData.SetTotalPlayTime(12.5f);
        PrefsData.SetRated(true);
        PrefsData.MarkItemSeen(ObjectId.Knife);
        // No save is requested before this second reader opens the file, so the calls above must
        // have written to disk themselves.
        var reread = new Preferences(e.Engine.Prefs.FilePath);
        Assert.Equal(1, reread.GetInt("sessionPlay"));
        Assert.Equal(12.5f, reread.GetFloat("totalTimePlay"));
        Assert.Equal("True", reread.GetString("rated"));
        Assert.Equal("False", reread.GetString("newitem_Knife"));
    }
}

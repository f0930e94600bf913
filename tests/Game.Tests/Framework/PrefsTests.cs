using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Tests.Framework;

public class PrefsTests
{
    static MemoryPrefsStore Fresh() { var s = new MemoryPrefsStore(); PrefsData.Store = s; return s; }

    [Fact]
    public void A_flag_reads_true_once_its_key_exists_whatever_it_holds()
    {
        var s = Fresh();
        Assert.False(PrefsData.IsRated());
        PrefsData.SetRated(false);
        Assert.True(PrefsData.IsRated());
        Assert.Equal("False", s.Raw("rated"));
        Assert.True(PrefsData.Get<bool>(PrefKey.FirstPlay) == false); // the table default is not consulted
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
        Assert.Equal(new[] { ObjectId.Pistol }, seen);
        Assert.False(PrefsData.IsNewItem(ObjectId.Pistol));
        Assert.True(PrefsData.IsNewItem(ObjectId.Ak47));
        Assert.Equal("False", f.Prefs.Raw("newitem_Pistol"));
    }

    [Fact]
    public void Numbers_keep_their_kind_and_add_only_works_on_numbers()
    {
        var s = Fresh();
        Assert.Equal(0, PrefsData.GetRatePromptCount());
        PrefsData.Add(PrefKey.TotalShowRate, 2);
        PrefsData.Add(PrefKey.TotalTimePlay, 1.5f);
        PrefsData.Add(PrefKey.TotalTimePlay, 1.5f);
        PrefsData.Add(PrefKey.ShowTut, "x");
        Assert.Equal(2, s.Raw("totalShowrate"));
        Assert.Equal(3f, s.Raw("totalTimePlay"));
        Assert.False(s.HasKey("showtut"));
        PrefsData.SetTutorialHintShown(TutorialHint.DropItem);
        Assert.True(s.HasKey("showtutDropItem"));
    }

    [Fact]
    public void The_preferences_file_round_trips_and_survives_damage()
    {
        using var e = new EngineFixture();
        string path = Path.Combine(e.DataDir, "prefs.json");
        var store = new JsonPrefsStore(path);
        store.SetInt("sessionPlay", 3);
        store.SetFloat("totalTimePlay", 2f);
        store.SetString("rated", "True");
        store.Save();
        var again = new JsonPrefsStore(path);
        Assert.Equal(3, again.GetInt("sessionPlay"));
        Assert.Equal(2f, again.GetFloat("totalTimePlay"));
        Assert.Equal(0, again.GetInt("totalTimePlay")); // a float is not an integer
        Assert.Equal("True", again.GetString("rated"));

        File.WriteAllText(path, "{\n  \"sessionPlay\": 3,\n  \"rated\": tru\n}");
        var damaged = new JsonPrefsStore(path);
        Assert.False(damaged.HasKey("sessionPlay"));
        Assert.Contains(e.Logs, l => l.Contains(path) && l.Contains("line 3"));
        Assert.Contains("tru", File.ReadAllText(path)); // kept until the next save
        damaged.SetInt("sessionPlay", 1);
        damaged.Save();
        Assert.Equal(1, new JsonPrefsStore(path).GetInt("sessionPlay"));
    }
}

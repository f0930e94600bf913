/*
 * Boots the whole game on a data folder that a callback has spoiled first, then steps the host
 * until loading ends and checks what the player would meet. The callback runs inside the fixture's
 * configure step, so the damage is in place before startup. Results are read back from the popup
 * manager's toast table, the static PrefsData and the captured logs.
 */
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Tests.Framework;

/// <summary>The game starts on the data folder's own preferences, whatever state that folder is in.</summary>
public class DataFolderStartupTests
{
    static GameFixture StartOnDataFolder(Action<string> prepare)
        => new(configure: s =>
        {
            s.Prefs = null; // the data folder's prefs.json
            prepare(DataFolder.Root);
        });

    /// <summary>
    /// A toast counts as shown when its exact text is a key of the popup dictionary.
    /// </summary>
    static bool Toasted(GameFixture f, string text) => f.Mgr.popupMgr.dictPopupTexts.ContainsKey(text);

    [Fact]
    public void A_preferences_file_with_a_bad_byte_is_set_aside_and_the_game_reaches_home()
    {
        // 0xF6 can never occur in valid UTF-8 and the object stops after its colon, so the file
        // fails both as text and as JSON.
        using var f = StartOnDataFolder(root => File.WriteAllBytes(Path.Combine(root, "prefs.json"), new byte[] { (byte)'{', (byte)'"', 0xF6, (byte)'"', (byte)':' }));
        Assert.NotNull(f.Mgr);
        f.Host.StepUntil(() => f.Mgr.FrameLoadingFinished >= 0, 600);
        Assert.True(f.Mgr.sceneMgr.IsHome);
        Assert.Equal(1, PrefsData.Get<int>(PrefKey.SessionPlay)); // counted from the defaults
        Assert.True(File.Exists(Path.Combine(f.DataDir, "prefs.json.damaged")));
        // Moving the bad file aside leaves the folder writable, so no warning is due.
        Assert.False(Toasted(f, GameMgr.ToastCannotSave));
    }

    /// <summary>An advertisement card that stays until the test closes it.</summary>
    sealed class HeldCard : IAdPresenter
    {
        /// <summary>
        /// Stays null until Present runs, which is how the test knows that the card is up; calling
        /// it ends the advertisement.
        /// </summary>
        public Action Close;
        public void Present(string format, string unitId, Action closed) => Close = closed;
        public void ShowBanner(string unitId) { }
        public void HideBanner(string unitId) { }
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_is_told_once_after_the_opening_card_and_the_game_plays_on_without_saving()
    {
        var card = new HeldCard();
        using var f = new GameFixture(configure: s =>
        {
            s.Prefs = null;
            s.AdsSdk.Presenter = card;
            // The root becomes a path to an ordinary file, so nothing can be created beneath it,
            // whatever the platform's permission rules.
            string notAFolder = Path.Combine(DataFolder.Root, "data");
            File.WriteAllText(notAFolder, "");
            DataFolder.Root = notAFolder;
        });
        f.Host.StepUntil(() => f.Mgr.FrameLoadingFinished >= 0, 600);
        Assert.True(f.Mgr.sceneMgr.IsHome);
        f.Host.Step(3);
        Assert.NotNull(card.Close); // the opening advertisement covers the home screen
        Assert.False(Toasted(f, GameMgr.ToastCannotSave), "a toast under the card would go unseen");
        card.Close();
        f.Host.Step(2);
        Assert.True(Toasted(f, GameMgr.ToastCannotSave));
        // Flags still work for this run, and no write is tried again.
        PrefsData.SetRated(true);
        PrefsData.MarkItemSeen(ObjectId.Pistol);
        Assert.True(PrefsData.IsRated());
        // Holding the lock keeps a writer that takes the same lock from changing the list while it
        // is enumerated.
        lock (f.Logs)
        {
            Assert.Single(f.Logs, l => l.Contains("cannot be written"));
            Assert.DoesNotContain(f.Logs, l => l.Contains("could not save preferences"));
        }
    }
}

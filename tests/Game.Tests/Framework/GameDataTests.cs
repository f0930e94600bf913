/*
 * Checks how GameDataMgr turns CSV text into typed rows, on the shipped tables and on small ones
 * built in memory. The constructor loads everything through a path-to-text function, so a test
 * swaps a table by changing a dictionary entry. A broken rule shows up as a logged error and a
 * false AllTablesLoaded, not as an exception. Building a manager also refills the static lists in
 * GameConst, so a test that reads those must build its own manager first. Tests that listen to the
 * static Log.Written must unhook themselves in a finally block.
 */
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Tests.Framework;

public class GameDataTests
{
    /// <summary>
    /// The engine lives only until the constructor returns, and the tests use the manager after
    /// that, so the tables have to be read during construction. The last argument supplies the
    /// remote list of new items, empty here.
    /// </summary>
    static GameDataMgr Shipped()
    {
        using var e = new EngineFixture();
        return new GameDataMgr(null, GameUtils.LoadTextResource, () => "");
    }

    [Fact]
    public void The_item_table_holds_every_item_kind_once()
    {
        var data = Shipped();
        Assert.True(data.AllTablesLoaded);
        var expected = Enum.GetValues<ObjectId>().Where(i => i != ObjectId.None).ToHashSet();
        // Comparing sets cannot reveal a duplicate row, so the length is pinned as well. Adding an
        // item means changing the enum, the table and this number together.
        Assert.Equal(153, data.dataWeapons.Length);
        Assert.Equal(expected, data.dataWeapons.Select(r => r.id).ToHashSet());
        foreach (var row in data.dataWeapons)
        {
            Assert.False(string.IsNullOrWhiteSpace(row.name), $"{row.id} has no name");
            Assert.False(string.IsNullOrEmpty(row.templatePath), $"{row.id} has no template path");
            Assert.False(string.IsNullOrEmpty(row.spriteUIPath), $"{row.id} has no menu picture");
            // Power rows may have a mass of zero, as the Blast row further down does.
            if (row.groupType is not CategoryItem.Power) Assert.True(row.mass > 0, $"{row.id} has no mass");
            // These columns hold numbers, flags, names or paths depending on the category, so only
            // text that starts with a digit has to parse as a number. The invariant culture keeps
            // "1.5" from depending on the machine's locale.
            foreach (var p in new[] { row.para1, row.para2, row.para3, row.para4, row.para5 })
                if (!string.IsNullOrEmpty(p) && char.IsDigit(p[0]))
                    Assert.True(float.TryParse(p, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out _), $"{row.id}: {p}");
        }
    }

    [Fact]
    public void Every_living_row_with_a_table_path_has_its_nine_body_parts()
    {
        var data = Shipped();
        // For a living item para5 is the path of its body-part table. Rows that leave it empty
        // have no parts and are passed over.
        foreach (var row in data.dataWeapons.Where(r => r.groupType == CategoryItem.Living && !string.IsNullOrEmpty(r.para5)))
        {
            Assert.Equal(9, data.dictCsvDataChar[row.id].Length);
            // Walking the enum proves that each part has its own row; a count of nine alone would
            // accept a repeated part.
            foreach (var part in Enum.GetValues<BodyType>()) Assert.True(data.GetBodyPartData(row.id, part).health > 0);
            // Enum.Parse is case-sensitive and throws on an unknown name, so para4 must spell a
            // material exactly, and the game's own parser must agree with it.
            Assert.Equal(Enum.Parse<MaterialType>(row.para4), GameUtils.ParseEnum<MaterialType>(row.para4));
        }
        Assert.Contains(ObjectId.TomatoMan, GameConst.humansId);
        Assert.Contains(ObjectId.AlienBug, GameConst.itemsLiving);
        Assert.DoesNotContain(ObjectId.AlienBug, GameConst.humansId);
        // a meat human of about 38 kg over its 14 parts (the 9 rows sum to less: paired parts share a row);
        // the leg is the upper leg, lower leg and foot of one side
        Assert.InRange(data.GetTotalMass(ObjectId.TomatoMan), 20f, 40f);
        Assert.InRange(data.GetItemData(ObjectId.TomatoMan).mass, 30f, 50f);
        // The three parts add up to 7 and the two arm parts below to 1.9. Both are compared to
        // three decimals because float sums are not exact.
        Assert.Equal(4f + 2.2f + 0.8f, data.GetLegMass(ObjectId.TomatoMan), 3);
        Assert.Equal(1.5f + 0.4f, data.GetArmMass(ObjectId.TomatoMan), 3);
        // a meat torso part dies from an impact impulse above 80: a throw of a bit over 11 m/s does it
        Assert.InRange(80f / data.GetBodyPartData(ObjectId.TomatoMan, BodyType.UpperBody).mass, 8f, 16f);
    }

    [Fact]
    public void The_action_table_has_one_row_per_action_and_lists_come_from_the_constants()
    {
        var data = Shipped();
        Assert.Equal(Enum.GetValues<ActionType>().ToHashSet(), data.dataActions.Select(a => a.actionId).ToHashSet());
        // Same compares references: the dictionary holds the constant array itself, so a change to
        // that array's elements would show up in the lookup.
        Assert.Same(GameConst.actionFireArm, data.dictActionOfCategoryItem[CategoryItem.FireArm]);
        Assert.Equal(new[] { ActionType.Active, ActionType.AutoAim, ActionType.Freeze },
            data.dictMiniActionOfCategoryItem[CategoryItem.FireArm]);
        // The comparison is ordered, so the rows must come back in the order of the constant,
        // whatever their order in the table.
        Assert.Equal(GameConst.actionLiving, data.GetActionsOfCategory(CategoryItem.Living).Select(a => a.actionId));
        // Power has no action list, and asking for one throws instead of giving an empty result,
        // so callers must rule it out first.
        Assert.Throws<KeyNotFoundException>(() => data.GetActionsOfCategory(CategoryItem.Power));
        // Order counts here as well as membership. Power and Tool are both absent.
        Assert.Equal(new[] { CategoryItem.Living, CategoryItem.Stabbing, CategoryItem.FireArm, CategoryItem.Explosive,
            CategoryItem.Material, CategoryItem.Chemical, CategoryItem.Vehicle, CategoryItem.Clothes, CategoryItem.Mechanics },
            data.dictActionOfCategoryItem.Keys);
        Assert.DoesNotContain(GameConst.PriorityMenuActionCategory.Keys, c => c is CategoryItem.Power or CategoryItem.Tool);
        // Crawl has a row in the action table, since each action needs one, but no category offers
        // it.
        foreach (var list in data.dictActionOfCategoryItem.Values) Assert.DoesNotContain(ActionType.Crawl, list);
    }

    const string Header = "id,name,mass,damage,groupType,spriteUIPath,templatePath,rotationSpawnZ,isHideItem,para1,para2,para3,para4,para5\n";

    const string ActionHeader = "actionId,name,spritePath,category,isTwoState,isOfRound2,angleOfCircle\n";
    const string PartHeader = "bodyType,mass,health\n";

    /// <summary>
    /// Builds a manager from the given item rows, a one-row action table and a three-part body
    /// table at T/man. Entries in extra replace a default with the same path, and an unknown path
    /// yields empty text, not null.
    /// </summary>
    static GameDataMgr Fixture(string items, Dictionary<string, string> extra = null, string newItems = "")
    {
        var texts = new Dictionary<string, string>
        {
            [GameDataMgr.ItemTablePath] = Header + items,
            [GameDataMgr.ActionTablePath] = ActionHeader + "Active,Activate,a,None,False,False,90\n",
            ["T/man"] = "bodyType,mass,health\nHead,1,10\nArm,2,20\nHand,0.5,5\n",
        };
        if (extra != null) foreach (var (k, v) in extra) texts[k] = v;
        return new GameDataMgr(null, p => texts.TryGetValue(p, out var t) ? t : "", () => newItems);
    }

    [Fact]
    public void Living_flags_body_tables_and_unknown_keys()
    {
        // para3 decides who is human: TomatoMan has True, while AlienBug's " false " is trimmed
        // and makes it living only. Pistol carries the same para3 and para5 as TomatoMan, but
        // neither counts outside the Living category.
        var data = Fixture(
            "TomatoMan,a,1,0,Living,i,t,0,False,,,True,Meat,T/man\n" +
            "AlienBug,b,1,0,Living,i,t,0,False,,, false ,Meat,\n" +
            "Pistol,c,1,0,FireArm,i,t,0,False,,,True,,T/man\n" +
            "Blast,d,0,0,Power,i,t,0,True,,,,,\n");
        Assert.Equal(new[] { ObjectId.TomatoMan, ObjectId.AlienBug }, GameConst.itemsLiving);
        Assert.Equal(new[] { ObjectId.TomatoMan }, GameConst.humansId);
        // Each row of T/man is summed once, with no doubling of paired parts: 1 + 2 + 0.5 = 3.5
        // for mass, and 10 + 20 + 5 = 35 for health.
        Assert.Equal(3.5f, data.GetTotalMass(ObjectId.TomatoMan));
        Assert.Equal(35f, data.GetTotalHealth(ObjectId.TomatoMan));
        // An empty para5 means no body table at all, so the total throws and does not come back as
        // zero.
        Assert.Throws<KeyNotFoundException>(() => data.GetTotalMass(ObjectId.AlienBug));
        Assert.Throws<KeyNotFoundException>(() => data.GetTotalMass(ObjectId.Pistol)); // another category's para5 is not read
        // Katana has no row in this table. The category lookup answers FireArm for an unknown
        // item, while GetItemData below throws, so a FireArm answer does not prove that the item
        // exists.
        Assert.Equal(CategoryItem.FireArm, data.GetCategoryOfItem(ObjectId.Katana));
        Assert.Equal(new[] { ObjectId.Blast }, data.GetItemsOfCategory(CategoryItem.Power));
        Assert.Throws<KeyNotFoundException>(() => data.GetItemData(ObjectId.Katana));
    }

    /// <summary>
    /// In the first case the blank entry and the unknown Dragon are dropped, "pistol" matches
    /// despite its case, and the repeat is kept. In the last case the number 10 is accepted as the
    /// enum value of Ak47.
    /// </summary>
    [Theory]
    [InlineData("Pistol, ,pistol,Dragon", new[] { ObjectId.Pistol, ObjectId.Pistol })]
    [InlineData("", new ObjectId[0])]
    [InlineData("10,Knife", new[] { ObjectId.Ak47, ObjectId.Knife })]
    public void New_items_come_from_the_remote_text_once(string remote, ObjectId[] expected)
    {
        string value = remote;
        // The lambda captures the variable and not its text, so the assignment further down
        // changes what a later read would return.
        var data = new GameDataMgr(null, p => p == GameDataMgr.ItemTablePath ? Header : p == GameDataMgr.ActionTablePath ? "actionId\n" : "", () => value);
        data.LoadNewItems();
        Assert.Equal(expected, data.newItems);
        // A second load must change nothing, even when the first text was empty, so an empty list
        // cannot serve as the sign that loading has not happened yet.
        value = "Katana";
        data.LoadNewItems();
        Assert.Equal(expected, data.newItems);
        // Holds because each non-empty case lists Pistol or Ak47; a new case with neither would
        // fail here.
        Assert.Equal(expected.Length > 0, data.IsListedAsNew(ObjectId.Pistol) || data.IsListedAsNew(ObjectId.Ak47));
    }

    [Theory]
    [InlineData("Pistol,a,1,0,FireArm,i,t,0,False\n\nPistol,b,1,0,FireArm,i,t,0,False\n", "line 4")]
    [InlineData("Knife,\"two\nlines\",1,0,Stabbing,i,t,0,False\nPistol,a,heavy,0,FireArm,i,t,0,False\n", "line 4")]
    [InlineData("TomatoMan,a,1,0,Living,i,t,0,False,,,maybe,,\n", "line 2")]
    public void A_broken_table_is_logged_with_its_path_and_row_and_left_empty(string items, string where)
    {
        var logs = new List<string>();
        Action<LogLevel, string> l = (lv, m) => logs.Add(m);
        // The event and ToConsole are static, so both are put back in the finally block; otherwise
        // later tests would log into this list and stay silent on the console.
        Log.Written += l;
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            var data = Fixture(items);
            Assert.False(data.AllTablesLoaded);
            // One bad row empties the whole table, including good rows that came before it.
            Assert.Empty(data.dataWeapons);
            Assert.Contains(logs, m => m.Contains(GameDataMgr.ItemTablePath) && m.Contains(where));
            Assert.Single(data.dataActions); // the other tables still load
        }
        finally { Log.Written -= l; Log.ToConsole = console; }
    }

    /// <summary>
    /// Each entry replaces one table, with "items" standing for the item table's path. Numbers must
    /// be finite and fit a float, whose limit is about 3.403e38: 3.4e38 passes and 3.5e38 does not.
    /// An item's mass may be zero but not negative, while a body part needs both mass and health
    /// above zero. An enum given as a number must be a defined value. The fourth text is only used
    /// as the failure message.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenTables => new()
    {
        // table, its text, what the error names (line and column), why
        { "items", Header + "Pistol,a,NaN,0,FireArm,i,t,0,False,,,,,\n", "line 2, column \"mass\"", "NaN" },
        { "items", Header + "Pistol,a,1,Infinity,FireArm,i,t,0,False,,,,,\n", "line 2, column \"damage\"", "Infinity" },
        { "items", Header + "Pistol,a,1,0,FireArm,i,t,3.5e38,False,,,,,\n", "line 2, column \"rotationSpawnZ\"", "past the float's range" },
        { "items", Header + "Pistol,a,1,0,FireArm,i,t,3.4e38,False,,,,,\nKnife,a,-1,0,Stabbing,i,t,0,False,,,,,\n", "line 3, column \"mass\"", "negative mass (the row before is in range)" },
        { "items", Header + "Pistol,a,1,0,99,i,t,0,False,,,,,\n", "line 2, column \"groupType\"", "an undefined category number" },
        { "items", Header + "999,a,1,0,FireArm,i,t,0,False,,,,,\n", "line 2, column \"id\"", "an undefined item number" },
        { "items", Header.Replace(",damage", "") + "Pistol,a,1,FireArm,i,t,0,False,,,,,\n", "line 1 (the header): no column \"damage\"", "a missing column" },
        { "T/man", "bodyType,health\nHead,10\n", "line 1 (the header): no column \"mass\"", "a body-part table without its mass column" },
        { "T/man", PartHeader + "Head,1,10\nArm,0,20\n", "line 3, column \"mass\"", "a part that weighs nothing" },
        { "T/man", PartHeader + "Head,-0.5,10\n", "line 2, column \"mass\"", "a negative part mass" },
        { "T/man", PartHeader + "Head,1,0\n", "line 2, column \"health\"", "a part that starts dead" },
        { "T/man", PartHeader + "Head,1,1e39\n", "line 2, column \"health\"", "health past the float's range" },
        { "T/man", PartHeader + "12,1,10\n", "line 2, column \"bodyType\"", "an undefined body part number" },
        { GameDataMgr.ActionTablePath, ActionHeader + "Active,Activate,a,None,False,False,-Infinity\n", "line 2, column \"angleOfCircle\"", "-Infinity" },
        { GameDataMgr.ActionTablePath, ActionHeader + "Active,Activate,a,7,False,False,90\n", "line 2, column \"category\"", "an undefined action category number" },
    };

    [Theory, MemberData(nameof(BrokenTables))]
    public void A_shipped_table_that_breaks_a_rule_is_not_loaded_and_the_error_names_table_row_and_column(string table, string text, string where, string why)
    {
        var logs = new List<string>();
        // Only errors are kept, so a mere warning would not satisfy the test.
        Action<LogLevel, string> l = (lv, m) => { if (lv == LogLevel.Error) logs.Add(m); };
        Log.Written += l;
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            string path = table == "items" ? GameDataMgr.ItemTablePath : table;
            var texts = new Dictionary<string, string>
            {
                [GameDataMgr.ItemTablePath] = Header + "TomatoMan,a,1,0,Living,i,t,0,False,,,True,Meat,T/man\n",
                [GameDataMgr.ActionTablePath] = ActionHeader + "Active,Activate,a,None,False,False,90\n",
                ["T/man"] = PartHeader + "Head,1,10\n",
            };
            // The other tables keep their valid text, so the failure can only come from the
            // replaced one. The default TomatoMan row points at T/man, which is what gets a broken
            // body table read at all.
            texts[path] = text;
            var data = new GameDataMgr(null, p => texts.TryGetValue(p, out var t) ? t : "", () => "");
            Assert.False(data.AllTablesLoaded, why);
            Assert.Contains(logs, m => m.Contains($"\"{path}\"") && m.Contains(where));
        }
        finally { Log.Written -= l; Log.ToConsole = console; }
    }

    [Fact]
    public void Every_shipped_table_loads_under_the_strict_rules()
    {
        using var e = new EngineFixture();
        var logs = new List<string>();
        Action<LogLevel, string> l = (lv, m) => { if (lv == LogLevel.Error) logs.Add(m); };
        Log.Written += l;
        try
        {
            var data = new GameDataMgr(null, GameUtils.LoadTextResource, () => "");
            // The collected errors serve as the failure message, so a failing run names the table
            // and row at once.
            Assert.True(data.AllTablesLoaded, string.Join("\n", logs));
            // Every body-part table that ships is some living row's table, so loading the items read them all.
            var shipped = typeof(GameDataMgr).Assembly.GetManifestResourceNames()
                .Where(n => n.StartsWith("content/tables/bodyparts/", StringComparison.Ordinal))
                .Select(n => "Tables/bodyparts/" + Path.GetFileNameWithoutExtension(n)).OrderBy(n => n).ToArray();
            // A resource such as content/tables/bodyparts/x.csv is compared as Tables/bodyparts/x.
            // Both lists are sorted and keep duplicates, so a shipped table that no row uses fails
            // the test, and so do two rows sharing one table.
            var read = data.dataWeapons.Where(r => data.dictCsvDataChar.ContainsKey(r.id)).Select(r => r.para5).OrderBy(n => n).ToArray();
            Assert.Equal(shipped, read);
        }
        finally { Log.Written -= l; }
    }
}

/*
 * Turns the text tables into arrays in file order and dictionaries by key, then answers queries
 * about items, body parts and actions from them. The constructor does the loading: the item table
 * is read first, because a living item's para5 names its body-part table, and each table passes
 * through ReadTable and a check of its own before its rows are used. A table that fails leaves its
 * queries without rows, so AllTablesLoaded tells whether the data is complete. Loading also
 * refills the shared lists in GameConst. The remote list of new items is separate and stays empty
 * until LoadNewItems is called.
 */
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// The item, body-part and action tables, loaded once at start-up. Keyed queries for a key without a row raise
/// <see cref="KeyNotFoundException"/>, except <see cref="GetCategoryOfItem"/> (FireArm for an unknown item).
/// The tables ship with the game: a broken one (a cell that is not its field's type, a number that is not finite,
/// a missing column, a repeated key, a negative mass) is reported in the log with its path, row and column and is
/// left empty, never a partial table; a test loads every shipped table under these rules.
/// </summary>
public sealed class GameDataMgr
{
    public const string ItemTablePath = "Tables/items";
    public const string ActionTablePath = "Tables/actions";

    public readonly GameMgr gameMgr;
    /// <summary>
    /// A character's part rows in file order, used for the totals; dictDataCharacters holds the
    /// same rows by body part. A character whose part table is unnamed, broken or without rows is
    /// missing from both.
    /// </summary>
    public readonly Dictionary<ObjectId, DataCharacterPart[]> dictCsvDataChar = new();
    public DataWeapon[] dataWeapons = Array.Empty<DataWeapon>();
    public readonly Dictionary<ObjectId, Dictionary<BodyType, DataCharacterPart>> dictDataCharacters = new();
    /// <summary>
    /// Rows are structs, so this dictionary and dataWeapons hold separate copies: changing a row in
    /// one does not change the other.
    /// </summary>
    public readonly Dictionary<ObjectId, DataWeapon> dictDataWeapons = new();
    public DataAction[] dataActions = Array.Empty<DataAction>();
    public readonly Dictionary<ActionType, DataAction> dictDataActions = new();
    public readonly Dictionary<CategoryItem, List<ActionType>> dictActionOfCategoryItem = new();
    public readonly Dictionary<CategoryItem, List<ActionType>> dictMiniActionOfCategoryItem = new();
    public readonly List<ObjectId> newItems = new();
    public bool isLoadedItemNew;

    readonly Func<string, string> loadText;
    readonly Func<string> readNewItemsText;

    /// <summary>
    /// Passing null for the text source makes LoadNewItems ask the remote configuration.
    /// </summary>
    public GameDataMgr(GameMgr owner) : this(owner, GameUtils.LoadTextResource, null) { }

    /// <summary>With a table source of its own (tests) and a source of the remote "NewItems" text.</summary>
    internal GameDataMgr(GameMgr owner, Func<string, string> loadText, Func<string> readNewItemsText)
    {
        gameMgr = owner;
        this.loadText = loadText;
        this.readNewItemsText = readNewItemsText;
        // Must come last, since loading reads through the loadText field set above.
        LoadAll();
    }

    /// <summary>Whether every table loaded without a fault.</summary>
    public bool AllTablesLoaded { get; private set; } = true;

    void LoadAll()
    {
        // One loader per run fills the shared lists; a new loader (a new run in the same process) starts them afresh.
        GameConst.itemsLiving.Clear();
        GameConst.humansId.Clear();
        dataWeapons = ReadTable<DataWeapon>(ItemTablePath, CheckItems);
        dataActions = ReadTable<DataAction>(ActionTablePath, CheckActions);

        foreach (var row in dataWeapons)
        {
            // CheckItems has refused repeated ids, so no row overwrites another here.
            dictDataWeapons[row.id] = row;
            if (row.groupType != CategoryItem.Living) continue;
            GameConst.itemsLiving.Add(row.id);
            // CheckItems has made sure that para3 parses for living items, so a failure to add
            // here means the value is False: a creature that is not human.
            if (bool.TryParse(row.para3?.Trim(), out bool isHuman) && isHuman) GameConst.humansId.Add(row.id);
            if (!string.IsNullOrEmpty(row.para5))
            {
                var parts = ReadTable<DataCharacterPart>(row.para5, CheckParts);
                // An empty result gets no entry, so later queries for this character throw instead
                // of returning a mass or health of 0.
                if (parts.Length > 0) dictCsvDataChar[row.id] = parts;
            }
        }
        foreach (var (id, rows) in dictCsvDataChar)
        {
            var byPart = new Dictionary<BodyType, DataCharacterPart>();
            foreach (var r in rows) byPart[r.bodyType] = r;
            dictDataCharacters[id] = byPart;
        }
        foreach (var a in dataActions) dictDataActions[a.actionId] = a;

        // Stores the GameConst lists themselves. They are registered even when the action table is
        // broken; the lookup of each action's row then fails.
        void Fill(CategoryItem c, List<ActionType> actions, List<ActionType> mini)
        {
            dictActionOfCategoryItem[c] = actions;
            dictMiniActionOfCategoryItem[c] = mini;
        }
        Fill(CategoryItem.Living, GameConst.actionLiving, GameConst.miniActionLiving);
        Fill(CategoryItem.Stabbing, GameConst.actionStabbing, GameConst.miniActionStabbing);
        Fill(CategoryItem.FireArm, GameConst.actionFireArm, GameConst.miniActionFireArm);
        Fill(CategoryItem.Explosive, GameConst.actionExplosive, GameConst.miniActionExplosive);
        Fill(CategoryItem.Material, GameConst.actionMaterial, GameConst.miniActionMaterial);
        Fill(CategoryItem.Chemical, GameConst.actionChemical, GameConst.miniActionChemical);
        Fill(CategoryItem.Vehicle, GameConst.actionVehicle, GameConst.miniActionVehicle);
        Fill(CategoryItem.Clothes, GameConst.actionClothes, GameConst.miniActionClothes);
        Fill(CategoryItem.Mechanics, GameConst.actionMechanics, GameConst.miniActionMechanics);
    }

    /// <summary>
    /// Loads and parses one table, then runs its check, which returns the first fault or null.
    /// Missing text, a format error and a failed check all end in the same catch, so the caller
    /// gets either the full set of rows or an empty array. Other exceptions are not caught here.
    /// </summary>
    T[] ReadTable<T>(string path, Func<T[], List<int>, string> check) where T : new()
    {
        string text = loadText(path);
        try
        {
            if (string.IsNullOrEmpty(text)) throw new CsvFormatException("the table is missing or empty");
            var lines = new List<int>();
            // The lines list receives a line number per parsed row, header included. Once the
            // header's entry is removed, lines[i] belongs to rows[i], which the checks rely on for
            // their messages.
            var rows = CsvReader.ToRecords<T>(CsvReader.ParseRows(text, ',', lines), lines, everyFieldHasColumn: true);
            lines.RemoveAt(0); // the header's
            string fault = check(rows, lines);
            if (fault != null) throw new CsvFormatException(fault);
            return rows;
        }
        catch (CsvFormatException e)
        {
            // Nothing sets this back to true, so one broken table marks the whole load.
            AllTablesLoaded = false;
            Log.Error($"table \"{path}\" is broken and was not loaded: {e.Message}");
            return Array.Empty<T>();
        }
    }

    static string CheckItems(DataWeapon[] rows, List<int> lines)
    {
        var seen = new HashSet<ObjectId>();
        for (int i = 0; i < rows.Length; i++)
        {
            if (!seen.Add(rows[i].id)) return $"line {lines[i]}: item {rows[i].id} appears twice";
            // Case and outer spaces do not matter, so " true " passes, while an empty para3 on a
            // living item rejects the whole table.
            if (rows[i].groupType == CategoryItem.Living && !bool.TryParse(rows[i].para3?.Trim(), out _))
                return $"line {lines[i]}: para3 of the living item {rows[i].id} must be True or False";
            // Zero is allowed for an item's mass and damage, unlike the mass and health of a body
            // part.
            if (rows[i].mass < 0) return $"line {lines[i]}, column \"mass\": the mass of {rows[i].id} is negative";
            if (rows[i].damage < 0) return $"line {lines[i]}, column \"damage\": the damage of {rows[i].id} is negative";
        }
        return null;
    }

    static string CheckActions(DataAction[] rows, List<int> lines)
    {
        var seen = new HashSet<ActionType>();
        for (int i = 0; i < rows.Length; i++)
            if (!seen.Add(rows[i].actionId)) return $"line {lines[i]}: action {rows[i].actionId} appears twice";
        return null;
    }

    static string CheckParts(DataCharacterPart[] rows, List<int> lines)
    {
        var seen = new HashSet<BodyType>();
        for (int i = 0; i < rows.Length; i++)
        {
            // A repeated part would be counted twice in the totals but kept once in the dictionary
            // by part, so the two would disagree.
            if (!seen.Add(rows[i].bodyType)) return $"line {lines[i]}: body part {rows[i].bodyType} appears twice";
            // A body has a mass and can be hurt: no part weighs nothing or starts dead.
            if (rows[i].mass <= 0) return $"line {lines[i]}, column \"mass\": the {rows[i].bodyType} must weigh more than 0";
            if (rows[i].health <= 0) return $"line {lines[i]}, column \"health\": the {rows[i].bodyType} must have health above 0";
        }
        return null;
    }

    /// <summary>
    /// Puts the kind of data and the key into the exception, where the dictionary's own indexer
    /// could not say which table lacked the row.
    /// </summary>
    static TValue Find<TKey, TValue>(Dictionary<TKey, TValue> map, TKey key, string what)
        => map.TryGetValue(key, out var v) ? v : throw new KeyNotFoundException($"no {what} for {key}");

    public DataWeapon GetItemData(ObjectId id) => Find(dictDataWeapons, id, "item row");

    /// <summary>
    /// Falls back to FireArm instead of throwing, so a caller cannot tell an unknown item from a
    /// real firearm; if the item table failed to load, that is the answer for every id.
    /// </summary>
    public CategoryItem GetCategoryOfItem(ObjectId id)
    {
        foreach (var row in dataWeapons) if (row.id == id) return row.groupType;
        return CategoryItem.FireArm;
    }

    /// <summary>
    /// Builds a new list in table order on each call, which the caller may change freely; it is
    /// empty when no row matches.
    /// </summary>
    public List<ObjectId> GetItemsOfCategory(CategoryItem category)
    {
        var list = new List<ObjectId>();
        foreach (var row in dataWeapons) if (row.groupType == category) list.Add(row.id);
        return list;
    }

    public DataAction GetActionData(ActionType action) => Find(dictDataActions, action, "action row");

    /// <summary>
    /// Keeps the button order of the category's list. One action without a row makes the whole call
    /// throw, not just that button disappear.
    /// </summary>
    public List<DataAction> GetActionsOfCategory(CategoryItem category)
    {
        var actions = Find(dictActionOfCategoryItem, category, "action list");
        var list = new List<DataAction>(actions.Count);
        foreach (var a in actions) list.Add(GetActionData(a));
        return list;
    }

    /// <summary>
    /// The inner lookup finds the character's table and the outer one the part, so the message
    /// shows which of the two was missing.
    /// </summary>
    public DataCharacterPart GetBodyPartData(ObjectId character, BodyType part)
        => Find(Find(dictDataCharacters, character, "body-part table"), part, $"body part of {character}");

    /// <summary>
    /// Each body type counts once, as a table has at most one row per type: rows of 10, 4 and 2
    /// give 16.
    /// </summary>
    public float GetTotalMass(ObjectId character)
    {
        float sum = 0;
        foreach (var r in Find(dictCsvDataChar, character, "body-part table")) sum += r.mass;
        return sum;
    }

    public float GetTotalHealth(ObjectId character)
    {
        float sum = 0;
        foreach (var r in Find(dictCsvDataChar, character, "body-part table")) sum += r.health;
        return sum;
    }

    /// <summary>
    /// Adds one row each for upper leg, lower leg and foot: 5, 3 and 1 give 9. Unlike GetTotalMass,
    /// it throws if one of these parts has no row.
    /// </summary>
    public float GetLegMass(ObjectId character)
        => GetBodyPartData(character, BodyType.UpperLeg).mass + GetBodyPartData(character, BodyType.LowerLeg).mass
           + GetBodyPartData(character, BodyType.Foot).mass;

    public float GetArmMass(ObjectId character)
        => GetBodyPartData(character, BodyType.Arm).mass + GetBodyPartData(character, BodyType.Hand).mass;

    /// <summary>Reads the remote list of new items once per run.</summary>
    public void LoadNewItems()
    {
        if (isLoadedItemNew) return;
        // Set before the read, so an empty or failed read is not tried again; a call made before
        // the remote value is available leaves the list empty for this object.
        isLoadedItemNew = true;
        // The ?? "" belongs to the remote branch only; a null from readNewItemsText is caught by
        // the check that follows.
        string text = readNewItemsText != null ? readNewItemsText()
            : gameMgr?.remoteConfigMgr?.GetValue<string>(RemoteConfigKey.NewItem) ?? "";
        if (string.IsNullOrEmpty(text)) return;
        foreach (var piece in text.Split(','))
            if (GameUtils.TryParseEnum(piece, out ObjectId id)) newItems.Add(id);
    }

    /// <summary>
    /// False for every id until LoadNewItems has run; names that did not parse were skipped there
    /// without a message.
    /// </summary>
    public bool IsListedAsNew(ObjectId id) => newItems.Contains(id);
}

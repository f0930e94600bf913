namespace Brumwick;

/// <summary>A row of the item table. Field names are the table's header names.</summary>
public struct DataWeapon
{
    public ObjectId id;
    public string name;
    public float mass;
    public float damage;
    public CategoryItem groupType;
    public string spriteUIPath;
    public string templatePath;
    public float rotationSpawnZ;
    public bool isHideItem;
    public string para1;
    public string para2;
    public string para3;
    public string para4;
    public string para5;
}

/// <summary>A row of a character's body-part table.</summary>
public struct DataCharacterPart
{
    public BodyType bodyType;
    public float mass;
    public float health;
}

/// <summary>A row of the action table.</summary>
public struct DataAction
{
    public ActionType actionId;
    public string name;
    public string spritePath;
    public ActionCategory category;
    public bool isTwoState;
    public bool isOfRound2;
    public float angleOfCircle;
}

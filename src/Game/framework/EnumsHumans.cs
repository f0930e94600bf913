namespace Brumwick;

// Enumerations of the humans and creatures, kept with the framework because the body-part tables and the sprite
// cache are keyed by them.

/// <summary>Kind of body part; with a front/back flag it keys a human's per-part tables.</summary>
public enum BodyType { Head = 0, UpperBody = 1, MiddleBody = 2, LowerBody = 3, Arm = 4, Hand = 5, UpperLeg = 6, LowerLeg = 7, Foot = 8 }

/// <summary>The team of a human or creature. None means no team (and counts as a foe of everyone).</summary>
public enum TeamType { Red = 0, Green = 1, Yellow = 2, None = 3 }

/// <summary>The kind of a garment; the body part decides by it where a worn piece goes.</summary>
public enum ClothesType { Armor = 0, Helmet = 1, Trousers = 2, Boots = 3, Full = 4 }

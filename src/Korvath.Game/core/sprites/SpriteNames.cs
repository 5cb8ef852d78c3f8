/*
 * Holds the names that tie a painted sprite to the code that looks it up, grouped in one nested
 * class per atlas. The sheet methods of GameSprites name their entries with these constants, and
 * each constant has one entry there. Adding a name therefore means adding a painter to the
 * matching sheet, and removing one means removing both. The constants are public, so their values
 * are compiled into any assembly that uses them, which must be rebuilt when a value changes.
 */
using Korvath.Game.Projectiles;

namespace Korvath.Game.Core;

/// <summary>
/// The sprite names the game looks up in each atlas of <see cref="AtlasManager"/>. Mission targets and shop items
/// are named by the mission table's <c>target</c> and the catalogues' <c>name</c>; the rest are the game's own.
/// </summary>
public static class SpriteNames
{
    /// <summary>
    /// Painted by IconSheet. Names need to be unique only within their own atlas: Grenade is also
    /// in Interface, Star and Mission have namesakes or near ones elsewhere, and each group leads
    /// to its own picture.
    /// </summary>
    public static class Icons
    {
        public const string Cash = "Cash";
        public const string Health = "Health";
        public const string Ammo = "Ammo";
        public const string Grenade = "Grenade";
        public const string Star = "Star";
        public const string Mission = "Mission";
        public const string Shop = "Shop";
        public const string Video = "Video";
        public const string Settings = "Settings";
        public const string Trophy = "Trophy";
    }

    /// <summary>
    /// Painted by InterfaceSheet, mostly as white symbols on a round, see-through button back.
    /// </summary>
    public static class Interface
    {
        /// <summary>A lit wanted star.</summary>
        public const string StarOn = "StarOn";

        /// <summary>An unlit wanted star.</summary>
        public const string StarOff = "StarOff";

        public const string Fire = "Fire";
        public const string AircraftFire = "AircraftFire";
        public const string Jump = "Jump";
        public const string Grenade = "Grenade";
        public const string Use = "Use";
        public const string ChangeWeapon = "ChangeWeapon";
        public const string Pause = "Pause";
        public const string Up = "Up";
        public const string Down = "Down";
        public const string Lock = "Lock";
        public const string New = "New";
        public const string Close = "Close";
        public const string Back = "Back";
        public const string Next = "Next";
        public const string Check = "Check";
    }

    /// <summary>
    /// Painted by OptionSheet. Back has the same text as Interface.Back but belongs to another
    /// atlas, so it shows the arrow without a button behind it.
    /// </summary>
    public static class Options
    {
        public const string Music = "Music";
        public const string Sound = "Sound";
        public const string Sensitivity = "Sensitivity";
        public const string Graphics = "Graphics";
        public const string Back = "Back";
    }

    /// <summary>Every non-empty <c>target</c> of the mission table.</summary>
    public static class Targets
    {
        /// <summary>
        /// These values have to equal the table's text, so renaming a target means changing the
        /// table and the constant together.
        /// </summary>
        public const string EnemyMafia = "EnemyMafia";
        public const string EnemySwat = "EnemySwat";
        public const string EnemySoldier = "EnemySoldier";
        public const string Enemies = "Enemies";
        public const string Boss = "Boss";
        public const string Detonate = "Detonate";
        public const string Package = "Package";
        public const string Sedan = "Sedan";
        public const string Golf = "Golf";
        public const string Fiat = "Fiat";
        public const string Chevrolet = "Chevrolet";
        /// <summary>
        /// The spelling is part of the key; altering it here alone would break the match with the
        /// table.
        /// </summary>
        public const string Lamborgini = "Lamborgini";
        public const string Subaru = "Subaru";
        public const string Ferrari = "Ferrari";
        public const string Diabolo = "Diabolo";
    }

    public static class Crosshairs
    {
        /// <summary>
        /// The values carry a Crosshair prefix that the constant names lack, so text built from a
        /// constant's name would not match.
        /// </summary>
        public const string Default = "CrosshairDefault";
        public const string Rifle = "CrosshairRifle";
        public const string Shotgun = "CrosshairShotgun";
        public const string Rocket = "CrosshairRocket";
        public const string Locked = "CrosshairLocked";
    }

    /// <summary>One icon per achievement family (the names of <c>AchievementType</c>).</summary>
    public static class Achievements
    {
        /// <summary>
        /// Missions shares its picture with Icons.Trophy, through the same painter.
        /// </summary>
        public const string Kills = "Kills";
        public const string Money = "Money";
        public const string Missions = "Missions";
    }

    /// <summary>Every <c>name</c> of the two shop catalogues.</summary>
    public static class ShopItems
    {
        public const string Jetpack = "Jetpack";
        public const string Godmode = "Godmode";
        /// <summary>
        /// Here and in a few others the value differs from the constant's name, by wording or by a
        /// space, because it follows the catalogue text. Use the constant, not nameof.
        /// </summary>
        public const string UnlimitedAmmo = "Unlimited Ammunition";
        public const string UnlimitedGrenades = "Unlimited Grenades";
        public const string AK47 = "AK47";
        public const string DesertEagle = "Desert Eagle";
        public const string M4 = "M4";
        public const string Magnum = "Magnum";
        public const string Remington = "Remington";
        public const string RPG = "RPG";
    }

    /// <summary>
    /// Painted by MinimapSheet; Mission here is a gold disc with an exclamation mark, while
    /// Icons.Mission is a flag.
    /// </summary>
    public static class Minimap
    {
        public const string Player = "Player";
        public const string Mission = "Mission";
        public const string Enemy = "Enemy";
        public const string Police = "Police";
        public const string Vehicle = "Vehicle";
        public const string Target = "Target";
    }
}

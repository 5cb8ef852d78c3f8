/*
 * Describes how each save record maps to JSON, pairing every key with a codec, a getter and a
 * setter. GameJsonSerializer asks For for the record of a type, then reads or writes through it.
 * The larger records are built from the smaller ones: Shop contains lists of ShopItem, and
 * Missions a list of Mission. Each record also carries a factory for the object that reading
 * starts from, which decides what a missing key leaves behind.
 */
namespace Korvath.Game.Core;

/// <summary>The keys of the save records: each member under its own name, as the files hold them.</summary>
internal static class GameJsonSchemas
{
    /// <summary>
    /// Static fields are initialised in textual order, so these codecs must stay above the records
    /// that use them, ShopItem above Shop, Mission above Missions, and ByType last. Moved out of
    /// order, a record would capture null.
    /// </summary>
    private static readonly JsonInt Int = new();
    private static readonly JsonFloat Float = new();
    private static readonly JsonBool Bool = new();
    private static readonly JsonString Text = new();

    public static readonly JsonRecord<ShopItemData> ShopItem = new(ShopItemData.Blank,
        new JsonField<ShopItemData, ShopData.ItemType>("type", new JsonEnum<ShopData.ItemType>(), s => s.type, (s, v) => s.type = v),
        new JsonField<ShopItemData, int>("price", Int, s => s.price, (s, v) => s.price = v),
        new JsonField<ShopItemData, string?>("name", Text, s => s.name, (s, v) => s.name = v),
        new JsonField<ShopItemData, string?>("description", Text, s => s.description, (s, v) => s.description = v));

    /// <summary>
    /// Money is read through LoadMoney because the property setter would report the loaded balance
    /// as earnings. Lists are laid over the constructor's contents: boughtItems starts as beretta,
    /// so a saved ak47, rpg replaces beretta and appends rpg, while an empty array leaves beretta
    /// owned.
    /// </summary>
    public static readonly JsonRecord<ShopData> Shop = new(() => new ShopData(),
        new JsonField<ShopData, int>("money", Int, s => s.money, (s, v) => s.LoadMoney(v)),
        new JsonField<ShopData, List<ShopData.ItemType>>("boughtItems", new JsonList<ShopData.ItemType>(new JsonEnum<ShopData.ItemType>()),
            s => s.boughtItems, (s, v) => s.boughtItems = v),
        new JsonField<ShopData, List<ShopItemData>>("missionItems", new JsonList<ShopItemData>(ShopItem), s => s.missionItems, (s, v) => s.missionItems = v),
        new JsonField<ShopData, List<ShopItemData>>("avaibleItems", new JsonList<ShopItemData>(ShopItem), s => s.avaibleItems, (s, v) => s.avaibleItems = v));

    /// <summary>
    /// Core.Mission is spelled out because plain Mission in an expression here means this field.
    /// Blank applies to a mission read alone or appended to a list; one laid over a built-in entry
    /// keeps that entry's values for absent keys.
    /// </summary>
    public static readonly JsonRecord<Mission> Mission = new(Core.Mission.Blank,
        new JsonField<Mission, int>("missionId", Int, m => m.missionId, (m, v) => m.missionId = v),
        new JsonField<Mission, Mission.MissionType>("missionType", new JsonEnum<Mission.MissionType>(), m => m.missionType, (m, v) => m.missionType = v),
        new JsonField<Mission, Mission.MissionStatus>("missionStatus", new JsonEnum<Mission.MissionStatus>(), m => m.missionStatus, (m, v) => m.missionStatus = v),
        new JsonField<Mission, string?>("target", Text, m => m.target, (m, v) => m.target = v),
        new JsonField<Mission, int>("targetAmount", Int, m => m.targetAmount, (m, v) => m.targetAmount = v),
        new JsonField<Mission, float>("targetTime", Float, m => m.targetTime, (m, v) => m.targetTime = v),
        new JsonField<Mission, float>("targetScore", Float, m => m.targetScore, (m, v) => m.targetScore = v),
        new JsonField<Mission, string?>("title", Text, m => m.title, (m, v) => m.title = v),
        new JsonField<Mission, string?>("description", Text, m => m.description, (m, v) => m.description = v),
        new JsonField<Mission, int>("moneyReward", Int, m => m.moneyReward, (m, v) => m.moneyReward = v),
        new JsonField<Mission, bool>("enabled", Bool, m => m.enabled, (m, v) => m.enabled = v),
        new JsonField<Mission, bool>("policeEnabled", Bool, m => m.policeEnabled, (m, v) => m.policeEnabled = v));

    /// <summary>
    /// An array of two elements changes missions 0 and 1 and keeps the other 29; a 32nd element is
    /// appended.
    /// </summary>
    public static readonly JsonRecord<MissionsData> Missions = new(() => new MissionsData(),
        new JsonField<MissionsData, List<Mission>>("missions", new JsonList<Mission>(Mission), d => d.missions, (d, v) => d.missions = v));

    private static readonly Dictionary<Type, object> ByType = new()
    {
        [typeof(ShopItemData)] = ShopItem,
        [typeof(ShopData)] = Shop,
        [typeof(Mission)] = Mission,
        [typeof(MissionsData)] = Missions,
        [typeof(Services.CPSettings.Video)] = Services.RemoteJsonSchemas.Video,
        [typeof(Services.NotificationSettings.Remote)] = Services.RemoteJsonSchemas.Reminders,
    };

    /// <summary>
    /// Matches the exact type only. The cast relies on each ByType key naming the same type as its
    /// record.
    /// </summary>
    public static JsonRecord<T> For<T>() where T : class =>
        ByType.TryGetValue(typeof(T), out var record) ? (JsonRecord<T>)record : throw new NotSupportedException($"{typeof(T).Name} has no JSON form");
}

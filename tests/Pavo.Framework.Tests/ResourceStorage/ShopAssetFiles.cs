/*
 * Builds the JSON text of the shop's asset types and returns it; the caller puts it on disk with
 * WriteAsset. Files are tied together by path: the path given to Upgradable or Item must be the
 * one its target was written under. The private helpers turn C# values into valid JSON tokens.
 */
using System.Globalization;

namespace Pavo.Framework.Tests.ResourceStorage;

/// <summary>Writes the level, bought-flag, upgradable and item files the shop tests load.</summary>
internal static class ShopAssetFiles
{
    /// <summary>
    /// The type is the recording one, so tests can read the raised values. Auto-save stays on
    /// whatever the arguments. The key is inserted without escaping, so it must not contain quotes
    /// or backslashes.
    /// </summary>
    public static string Level(string key, int value, bool autoLoad = true)
        => $$"""
            { "type": "RecordingIntResource", "m_Key": { "m_ID": "{{key}}" }, "m_Value": { "m_InitialValue": {{value}} },
              "m_InitializeOptions": { "m_AutoLoad": {{Bool(autoLoad)}}, "m_AutoSave": true } }
            """;

    public static string Bought(string key, bool value = false, bool autoLoad = true)
        => $$"""
            { "type": "RecordingBoolResource", "m_Key": { "m_ID": "{{key}}" }, "m_Value": { "m_InitialValue": {{Bool(value)}} },
              "m_InitializeOptions": { "m_AutoLoad": {{Bool(autoLoad)}}, "m_AutoSave": true } }
            """;

    /// <summary>
    /// With the defaults, level 3 has the value 10 + 2 * 2.5 = 15 and costs 100 + 2 * 50 = 200. A
    /// maxLevel of 0 sets no upper limit.
    /// </summary>
    public static string Upgradable(string? levelPath, float initialValue = 10, float upgradeValue = 2.5f, int maxLevel = 0,
        int initialCost = 100, int costIncrease = 50)
        => $$"""
            { "type": "UpgradableResource", "m_Level": {{Reference(levelPath)}},
              "m_InitialValue": {{Number(initialValue)}}, "m_UpgradeValue": {{Number(upgradeValue)}}, "m_MaxLevel": {{maxLevel}},
              "m_InitialCost": {{initialCost}}, "m_CostIncrease": {{costIncrease}} }
            """;

    public static string Item(string? upgradablePath, string? boughtPath, int buyCost = 150)
        => $$"""
            { "type": "ItemResource", "m_Item": {{Reference(upgradablePath)}}, "m_IsBought": {{Reference(boughtPath)}}, "m_BuyCost": {{buyCost}} }
            """;

    /// <summary>
    /// A null path gives a JSON null, so the field is left without a target.
    /// </summary>
    private static string Reference(string? path) => path is null ? "null" : $$"""{ "asset": "{{path}}" }""";

    /// <summary>
    /// bool.ToString() would give True or False with a capital, which JSON does not accept.
    /// </summary>
    private static string Bool(bool value) => value ? "true" : "false";

    /// <summary>
    /// The invariant culture keeps the decimal point on machines that write a comma, and R keeps
    /// enough digits to read back the same float.
    /// </summary>
    private static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}

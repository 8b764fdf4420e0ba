/*
 * Holds the three fields that ProfileStorable keeps together as one stored record.
 */
namespace Pavo.Framework.Tests.ResourceStorage;

[Serializable]
public struct ProfileRecord
{
    public int coins;
    public string name;
    public float volume;
}

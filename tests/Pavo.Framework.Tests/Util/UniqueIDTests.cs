/*
 * Checks that generated ids are distinct lowercase GUID texts, and that ids compare and hash by
 * their text.
 */
using System.Text.RegularExpressions;

namespace Pavo.Framework.Tests.Util;

public sealed class UniqueIDTests
{
    [Fact]
    public void New_ids_are_lowercase_guid_texts_and_differ()
    {
        var a = UniqueID.NewID();
        var b = UniqueID.NewStringID();

        Assert.Matches(new Regex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$"), a.ID);
        Assert.Matches(new Regex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$"), b);
        Assert.NotEqual(a.ID, b);
        Assert.Equal(a.ID, a.ToString());
    }

    [Fact]
    public void Ids_with_the_same_text_are_equal_and_hash_alike()
    {
        var a = new UniqueID("key-1");
        var b = new UniqueID("key-1");

        Assert.True(a.Equals(b));
        Assert.True(a.Equals((object)b));
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.False(a.Equals(new UniqueID("key-2")));
        // A plain string with the same text is not equal to an id.
        Assert.False(a.Equals("key-1"));
        // Equality must cope with an id whose text is null, as the default value has.
        Assert.Equal(default(UniqueID), new UniqueID(null!));
    }
}

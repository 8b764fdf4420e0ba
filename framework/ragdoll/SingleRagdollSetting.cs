using System.Globalization;
using Pavo.Engine;

namespace Pavo.MerrowRagdoll;

/// <summary>The label of one limb of a ragdoll character, by which stored settings find their limb again.</summary>
public sealed class SingleRagdollSetting : Component
{
    /// <summary>The next number to hand out, shared by every generator for the life of the program.</summary>
    private static int s_Counter;

    public string uniqueID = "";

    public static int counter => s_Counter;

    /// <summary>Takes the next label ("000", "001", ... "999", "1000") and advances the shared counter.</summary>
    public void FillId()
    {
        uniqueID = s_Counter.ToString("D3", CultureInfo.InvariantCulture);
        s_Counter++;
    }

    public static void ResetCounter() => s_Counter = 0;
}

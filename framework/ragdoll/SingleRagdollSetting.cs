using System.Globalization;
using Pavo.Engine;

namespace Pavo.MerrowRagdoll;

/// <summary>The label of one limb of a ragdoll character, by which stored settings find their limb again.</summary>
public sealed class SingleRagdollSetting : Component
{
    public string uniqueID = "";

    /// <summary>The next number to hand out, shared by every generator of the current runtime.</summary>
    public static int counter => RagdollLabelCounter.Current.Next;

    /// <summary>Takes the next label ("000", "001", ... "999", "1000") and advances the runtime's counter.</summary>
    public void FillId()
    {
        var labels = RagdollLabelCounter.Current;
        uniqueID = labels.Next.ToString("D3", CultureInfo.InvariantCulture);
        labels.Next++;
    }

    public static void ResetCounter() => RagdollLabelCounter.Current.Next = 0;
}

using Pavo.Engine;

namespace Pavo.MerrowRagdoll;

/// <summary>
/// The next limb label number of one runtime, shared by every generator in it. Kept per runtime so that runtimes on
/// other threads (tests running side by side) number their limbs on their own.
/// </summary>
public sealed class RagdollLabelCounter : EngineSystem
{
    public override FrameStages Stages => FrameStages.None;
    public override int Order => SystemOrder.Unstaged;

    public int Next { get; set; }

    /// <summary>The counter of the current runtime.</summary>
    public static RagdollLabelCounter Current => Runtime.Current.GetSystem<RagdollLabelCounter>();
}

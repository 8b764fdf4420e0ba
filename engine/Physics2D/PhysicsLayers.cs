namespace Pavo.Engine.Physics2D;

/// <summary>
/// Names of the 32 object layers (<see cref="SceneObject.Layer"/>) for the runtime, shared by 2D and 3D physics.
/// Layer 0 is "Default"; the game names the others at start-up.
/// </summary>
public sealed class PhysicsLayers : EngineSystem
{
    public override FrameStages Stages => FrameStages.None;
    public override int Order => SystemOrder.Unstaged;

    public const int Count = 32;

    private readonly string[] m_Names = new string[Count];

    public PhysicsLayers()
    {
        Array.Fill(m_Names, "");
        m_Names[0] = "Default";
    }

    public static PhysicsLayers Of(Runtime runtime) => runtime.GetSystem<PhysicsLayers>();

    /// <summary>Names a layer; an empty name unnames it. A name may belong to one layer only.</summary>
    public bool SetName(int layer, string name)
    {
        if ((uint)layer >= Count)
        {
            Log.ErrorFormat("PhysicsLayers: layer {0} must be 0 to 31", layer);
            return false;
        }
        name ??= "";
        int existing = name.Length == 0 ? -1 : NameToLayer(name);
        if (existing >= 0 && existing != layer)
        {
            Log.ErrorFormat("PhysicsLayers: the name \"{0}\" already belongs to layer {1}", name, existing);
            return false;
        }
        m_Names[layer] = name;
        return true;
    }

    /// <summary>The name of a layer, empty when it has none.</summary>
    public string LayerToName(int layer) => (uint)layer < Count ? m_Names[layer] : "";

    /// <summary>The layer of a name, -1 when no layer has it.</summary>
    public int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
            if (m_Names[i] == name) return i;
        return -1;
    }

    /// <summary>The mask of the named layers (unknown names are skipped), for queries.</summary>
    public uint GetMask(params string[] names)
    {
        uint mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1u << l;
        }
        return mask;
    }
}

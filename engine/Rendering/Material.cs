namespace Pavo.Engine.Rendering;

/// <summary>
/// A look: a shader by name and its named float and colour properties. A renderer's shared material is the
/// asset itself; its own material is a copy made on first request, so changing it touches only that renderer.
/// </summary>
public sealed class Material : DataAsset
{
    /// <summary>Shader name; backends map it to a program (e.g. assets/Shaders/NAME.fs). Empty draws the default look.</summary>
    public string Shader = "";

    public Color BaseColor = Color.White;

    public List<MaterialFloat> Floats = new();
    public List<MaterialColor> Colors = new();

    /// <summary>Bumped on every change, so backends upload uniforms only when needed.</summary>
    [NonSerialized]
    public int Version;

    /// <summary>A copy of this material with its own properties, named after it.</summary>
    public Material Instantiate()
    {
        var copy = (Material)CloneAsset();
        copy.Name = Name + " (Instance)";
        return copy;
    }

    public bool HasProperty(string name) => IndexOfFloat(name) >= 0 || IndexOfColor(name) >= 0;

    public float GetFloat(string name)
    {
        int i = IndexOfFloat(name);
        return i >= 0 ? Floats[i].Value : 0f;
    }

    public void SetFloat(string name, float value)
    {
        int i = IndexOfFloat(name);
        if (i >= 0)
        {
            if (Floats[i].Value == value) return;
            Floats[i] = new MaterialFloat { Name = name, Value = value };
        }
        else Floats.Add(new MaterialFloat { Name = name, Value = value });
        Version++;
    }

    public Color GetColor(string name)
    {
        int i = IndexOfColor(name);
        return i >= 0 ? Colors[i].Value : Color.White;
    }

    public void SetColor(string name, Color value)
    {
        int i = IndexOfColor(name);
        if (i >= 0)
        {
            if (Colors[i].Value == value) return;
            Colors[i] = new MaterialColor { Name = name, Value = value };
        }
        else Colors.Add(new MaterialColor { Name = name, Value = value });
        Version++;
    }

    private int IndexOfFloat(string name)
    {
        for (int i = 0; i < Floats.Count; i++) if (Floats[i].Name == name) return i;
        return -1;
    }

    private int IndexOfColor(string name)
    {
        for (int i = 0; i < Colors.Count; i++) if (Colors[i].Name == name) return i;
        return -1;
    }
}

/*
 * Loads shader programs on first request and keeps them, failures included, until Dispose. Begin
 * gets the entry from Get, switches the shader on and sends the material's floats and colours as
 * uniforms, with Location remembering each lookup in the entry. When Begin returns true, End must
 * follow the drawing; after false no shader mode was entered.
 */
using Pavo.Engine.Rendering;
using Raylib_cs;

namespace Pavo.Engine.Desktop;

/// <summary>
/// GLSL programs by material shader name: assets/Shaders/NAME.fs (and NAME.vs when present). Uniform locations
/// are looked up once per name; a shader that fails to load is reported once and its materials draw plainly.
/// </summary>
internal sealed class ShaderCache : IDisposable
{
    private readonly Dictionary<string, Entry> m_ByName = new(StringComparer.Ordinal);
    private readonly string m_Root;

    public ShaderCache(string assetsRoot) => m_Root = assetsRoot;

    private sealed class Entry
    {
        public Shader Shader;
        public bool Valid;
        /// <summary>
        /// Uniform name to location, with -1 kept for names the program lacks, so those are not
        /// looked up again either.
        /// </summary>
        public readonly Dictionary<string, int> Locations = new(StringComparer.Ordinal);
    }

    /// <summary>Begins the material's shader mode with its properties as uniforms; false draws without a shader.</summary>
    public bool Begin(Pavo.Engine.Rendering.Material material)
    {
        var e = Get(material.Shader);
        if (!e.Valid) return false;
        Raylib.BeginShaderMode(e.Shader);
        var floats = material.Floats;
        for (int i = 0; i < floats.Count; i++)
        {
            int loc = Location(e, floats[i].Name);
            // A negative location means the program has no active uniform of that name, so the
            // property is skipped.
            if (loc >= 0) Raylib.SetShaderValue(e.Shader, loc, floats[i].Value, ShaderUniformDataType.Float);
        }
        var colors = material.Colors;
        for (int i = 0; i < colors.Count; i++)
        {
            int loc = Location(e, colors[i].Name);
            var c = colors[i].Value;
            if (loc >= 0) Raylib.SetShaderValue(e.Shader, loc, new System.Numerics.Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);
        }
        return true;
    }

    public static void End() => Raylib.EndShaderMode();

    private static int Location(Entry e, string name)
    {
        if (!e.Locations.TryGetValue(name, out int loc))
        {
            loc = Raylib.GetShaderLocation(e.Shader, name);
            e.Locations[name] = loc;
        }
        return loc;
    }

    private Entry Get(string name)
    {
        if (m_ByName.TryGetValue(name, out var e)) return e;
        e = new Entry();
        // Stored before the file checks, so a failed load leaves an invalid entry that later calls
        // return without touching the disk or warning again.
        m_ByName[name] = e;
        var fs = Path.Combine(m_Root, "Shaders", name + ".fs");
        var vs = Path.Combine(m_Root, "Shaders", name + ".vs");
        if (!File.Exists(fs))
        {
            Log.WarningFormat("Shader '{0}': no file Shaders/{0}.fs under '{1}'; its materials draw without it", name, m_Root);
            return e;
        }
        // A null vertex path makes raylib use its built-in vertex shader.
        e.Shader = Raylib.LoadShader(File.Exists(vs) ? vs : null, fs);
        // Raylib can hand back its default shader when compiling fails, so a non-zero id alone
        // proves nothing; excluding that id also keeps Dispose from unloading it.
        e.Valid = e.Shader.Id != 0 && Raylib.IsShaderValid(e.Shader) && e.Shader.Id != Rlgl.GetShaderIdDefault();
        if (!e.Valid) Log.WarningFormat("Shader '{0}' did not compile; its materials draw without it", name);
        return e;
    }

    public void Dispose()
    {
        foreach (var e in m_ByName.Values) if (e.Valid) Raylib.UnloadShader(e.Shader);
        m_ByName.Clear();
    }
}

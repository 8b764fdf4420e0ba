namespace Pavo.Engine.Content;

/// <summary>
/// One top-level load with everything it pulled in, so that a refused file leaves nothing behind and the
/// data assets it loaded are enabled together, dependencies first, once it succeeded.
/// </summary>
internal sealed class ContentLoad
{
    public List<(string path, DataAsset asset)> NewAssets { get; } = new();
    public List<DataAsset> Completed { get; } = new();
    public List<string> NewTemplates { get; } = new();

    /// <summary>Templates being read, innermost last, to refuse a template that contains itself.</summary>
    public List<string> TemplateStack { get; } = new();
}

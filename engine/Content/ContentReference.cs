using System.Text.Json.Nodes;

namespace Pavo.Engine.Content;

/// <summary>
/// Writes a reference to an engine object; <paramref name="exactComponent"/> asks for the component's own id even
/// when it is the first of its type on its object.
/// </summary>
internal delegate JsonNode? ContentReference(EngineObject target, bool exactComponent);

using Pavo.Engine;

namespace Pavo.Framework.TweenExtensions;

public partial class TweenOccurrence
{
    /// <summary>Host of the pause-and-resume routines; lives across scene loads once made.</summary>
    public class CoroutineContainer : Component
    {
    }
}

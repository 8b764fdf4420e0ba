namespace Pavo.Framework.TweenExtensions;

public partial class TweenOccurrence
{
    /// <summary>A control was called on an animation that has no tween.</summary>
    public class NullTweenException : InvalidOperationException
    {
        public NullTweenException()
        {
        }

        public NullTweenException(string message) : base(message)
        {
        }
    }
}

/*
 * Plays back a level's recorded solution as a moving hand, charging coins once the free hint is
 * used. ShowHint reads the solution file into strokes, settles the price and sets the clock;
 * Update then advances that clock and places the hand until the last stroke has ended. The
 * strokes, the clock and the end frame are shared between the two, so ReadStrokes must succeed
 * before m_IsPlaying is set. Times are in frames at 60 a second, whatever the real frame rate.
 */
using System.Globalization;
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.UI;
using Pavo.Framework.GenericEventSystem;
using Pavo.Framework.LevelManaging;
using Pavo.Framework.PrimaryResourceSystem;

namespace Brewfall;

/// <summary>
/// "Show me": a translucent hand traces the level's recorded solution (its drags and taps, in game-screen pixels)
/// over the level without pouring. The first one in a level is free, each further one costs coins; without enough
/// coins it raises its event for the message box instead.
/// </summary>
public sealed class HintGhost : EventableBehaviour
{
    private const float FramesPerSecond = 60f;
    private const int TapFrames = 20;

    public RectTransform? m_Hand;
    public Graphic? m_HandGraphic;
    public Text? m_PriceText;
    public LevelList? m_LevelList;
    public PlayerProgress? m_Progress;
    public IntResource? m_TotalCoinResource;
    public int m_HintCost = 30;
    public float m_HandAlpha = 0.6f;
    public float m_LeadSeconds = 0.4f;
    public string m_FreeText = "Free";
    public Pavo.Framework.UI.MessageBox? m_MessageBox;
    public Vector2 m_MessagePosition = new(270f, 640f);

    [NonSerialized] public readonly CustomEvent m_OnShow = new();
    [NonSerialized] public readonly CustomEvent m_OnNotEnoughCoins = new();

    /// <summary>Whether the hand is tracing now.</summary>
    [NonSerialized] public bool m_IsPlaying;

    private readonly List<Stroke> m_Strokes = new();
    /// <summary>
    /// The playback clock in frames, fractional and negative during the lead-in.
    /// </summary>
    private float m_Frame;
    private float m_LastFrame;

    /// <summary>
    /// Frames run Start to MoveEnd while the hand travels, then to End while it rests at To. A tap
    /// has MoveEnd equal to Start and From equal to To.
    /// </summary>
    private readonly struct Stroke(float start, float moveEnd, float end, Vector2 from, Vector2 to)
    {
        public readonly float Start = start, MoveEnd = moveEnd, End = end;
        public readonly Vector2 From = from, To = to;
    }

    protected override void Start()
    {
        HideHand();
        ShowPrice();
    }

    /// <summary>Wired to the "Show me" button: pays (or takes the free one) and starts the trace.</summary>
    public void ShowHint()
    {
        // A press during a trace is ignored, so it can neither restart the trace nor charge again.
        if (m_IsPlaying) return;
        // Read before any payment, so a level without a usable solution costs neither coins nor
        // the free hint.
        if (!ReadStrokes()) return;
        int level = LevelIndex;
        if (IsFree(level))
        {
            if (m_Progress is not null && level >= 0) m_Progress.UseFreeHint(level);
        }
        else if (m_TotalCoinResource is null || m_TotalCoinResource.GetValue() < m_HintCost)
        {
            NotEnoughCoins.Show(m_MessageBox, m_MessagePosition, m_HintCost, m_TotalCoinResource?.GetValue() ?? 0);
            m_OnNotEnoughCoins.Invoke();
            return;
        }
        else
        {
            m_TotalCoinResource.SetValue(m_TotalCoinResource.GetValue() - m_HintCost);
            m_TotalCoinResource.Save();
        }
        // The free hint may just have been used, so the label has to switch to the cost.
        ShowPrice();
        // Starting below zero delays the first stroke: 0.4 s gives -24, and no stroke matches
        // until the clock reaches 0.
        m_Frame = -m_LeadSeconds * FramesPerSecond;
        m_IsPlaying = true;
        m_OnShow.Invoke();
    }

    protected override void Update()
    {
        if (!m_IsPlaying) return;
        m_Frame += Time.DeltaTime * FramesPerSecond;
        if (m_Frame > m_LastFrame)
        {
            m_IsPlaying = false;
            HideHand();
            return;
        }
        foreach (var s in m_Strokes)
        {
            // Strokes are in start order and the first match returns, so where two overlap the
            // earlier one holds the hand until its End.
            if (m_Frame < s.Start || m_Frame > s.End) continue;
            // For a drag with Start 0, MoveEnd 30 and End 40, frame 15 gives 0.5 and frame 35 is
            // clamped to 1, the hold. A tap takes the 1 directly, which avoids dividing by zero.
            float t = s.MoveEnd > s.Start ? Math.Clamp((m_Frame - s.Start) / (s.MoveEnd - s.Start), 0f, 1f) : 1f;
            PlaceHand(Vector2.Lerp(s.From, s.To, t));
            return;
        }
        // Reached in the lead-in and in gaps between strokes; playback goes on with the hand
        // hidden.
        HideHand();
    }

    /// <summary>The strokes of this scene's solution, from its first one on; false (and a warning) when there is none to read.</summary>
    private bool ReadStrokes()
    {
        string scene = SceneObject.Scene?.Name ?? "";
        string path = Path.Combine(Runtime.Current.Assets.Root, "Scenes", scene + ".solution");
        LevelSolution solution;
        try
        {
            solution = LevelSolution.Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidDataException)
        {
            Log.WarningFormat(this, "[HintGhost] {0}: no hint to show for {1}: {2}", SceneObject.Name, scene, e.Message);
            return false;
        }
        m_Strokes.Clear();
        foreach (var d in solution.Drags)
        {
            if (d.From.Length < 2 || d.To.Length < 2) continue;
            // At least one frame of travel keeps MoveEnd above Start, so a drag recorded with 0
            // move frames still counts as a move.
            int move = Math.Max(1, d.MoveFrames);
            m_Strokes.Add(new Stroke(d.Frame, d.Frame + move, d.Frame + move + Math.Max(0, d.HoldFrames),
                new Vector2(d.From[0], d.From[1]), new Vector2(d.To[0], d.To[1])));
        }
        foreach (var t in solution.Taps)
        {
            if (t.At.Length < 2) continue;
            var at = new Vector2(t.At[0], t.At[1]);
            m_Strokes.Add(new Stroke(t.Frame, t.Frame, t.Frame + TapFrames, at, at));
        }
        if (m_Strokes.Count == 0)
        {
            Log.WarningFormat(this, "[HintGhost] {0}: the solution of {1} has no drags or taps to show.", SceneObject.Name, scene);
            return false;
        }
        m_Strokes.Sort(static (a, b) => a.Start.CompareTo(b.Start));
        // The trace starts with the first stroke, however late the recording made it.
        float first = m_Strokes[0].Start;
        m_LastFrame = 0f;
        for (int i = 0; i < m_Strokes.Count; i++)
        {
            var s = m_Strokes[i];
            // Subtracting the same offset keeps the sort order: with a first start of 120, a drag
            // over 120 to 150 becomes 0 to 30.
            m_Strokes[i] = new Stroke(s.Start - first, s.MoveEnd - first, s.End - first, s.From, s.To);
            // The last stroke to start need not be the last to end: 0 to 100 and 50 to 70 must
            // give 100.
            m_LastFrame = Math.Max(m_LastFrame, s.End - first);
        }
        return true;
    }

    private void PlaceHand(Vector2 screen)
    {
        if (m_Hand is null) return;
        m_Hand.AnchoredPosition = screen;
        if (!m_Hand.SceneObject.ActiveSelf) m_Hand.SceneObject.SetActive(true);
        if (m_HandGraphic is not null)
        {
            var c = m_HandGraphic.Color;
            m_HandGraphic.Color = new Color(c.R, c.G, c.B, m_HandAlpha);
        }
    }

    private void HideHand()
    {
        if (m_Hand is not null && m_Hand.SceneObject.ActiveSelf) m_Hand.SceneObject.SetActive(false);
    }

    private void ShowPrice()
    {
        if (m_PriceText is null) return;
        m_PriceText.Content = IsFree(LevelIndex) ? m_FreeText : m_HintCost.ToString(CultureInfo.InvariantCulture);
    }

    private int LevelIndex => MainLevels.IndexOf(m_LevelList, SceneObject.Scene);

    /// <summary>
    /// Without a progress store or a known level there is nowhere to record the use, so every hint
    /// there is free.
    /// </summary>
    private bool IsFree(int level) => m_Progress is null || level < 0 || !m_Progress.IsFreeHintUsed(level);

    public override void AddEvents(EventList list)
    {
        list.Add(m_OnShow);
        list.Add(m_OnNotEnoughCoins);
    }

    public override void AddActions(ActionList list) => list.Add(ShowHint);
}

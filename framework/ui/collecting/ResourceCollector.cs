/*
 * Turns a reward into flying icons and keeps track of the collections still under way. The public
 * collect methods all lead to CollectFrom, which finds the resource's entry, splits the amount,
 * makes sure there is a parent and starts the icons. One pooled handler per collection counts the
 * arrivals, calls the caller's callbacks and then this asset's events, and calls EndCollection
 * before the last event. The parent, its canvas and the icon pools belong to one scene and are
 * dropped together when the active scene changes.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Cameras;
using Pavo.Engine.UI;
using Pavo.Framework.Collections;
using Pavo.Framework.GenericEventSystem;
using Pavo.Framework.PrimaryResourceSystem;

namespace Pavo.Framework.UI.ResourceCollecting;

/// <summary>
/// Shows a reward of an int resource as icons that appear around a point, grow and fly one after another to the
/// resource's counter, reporting the first, each and the last arrival with the share each icon carries. It never
/// changes the resource itself. The icons' parent is made on the top screen canvas of the current scene when first
/// needed; icons come from pools, one per icon template. A collect unit below 1 counts as 1, and a reward never
/// spreads over more than <see cref="m_MaxFliers"/> icons: the unit widens so the shares still sum to the reward.
/// </summary>
public class ResourceCollector : DataAsset, IMultipleEvent
{
    public const float DefaultMinCollectDuration = 1f;
    public const float DefaultMaxCollectDuration = 3f;
    private const int HandlerPoolSize = 10;

    [Serialized] protected ResourceFlyInfo[]? m_FlyingResources;
    [Serialized] protected float m_MaxDistanceRangeToCenter = 0.07f;
    [Serialized] protected float m_MinDistanceRangeToCenter = 0.03f;
    [Serialized] protected float m_MaxFlyDelay = 2f;
    [Serialized] protected float m_DefaultSpawnX = 0.5f;
    [Serialized] protected float m_DefaultSpawnY = 0.5f;
    [Serialized] protected RectTransform? m_FliersParentPrefab;

    /// <summary>The most icons one reward spreads over.</summary>
    [Serialized] protected int m_MaxFliers = 50;

    private ObjectPool<CollectResourceEventHandler>? m_CollectEventHandlers;
    private RectTransform? m_FlyingResourcesParent;
    /// <summary>
    /// The canvas the fliers' parent was made on; CollectFrom needs its render mode to choose how
    /// spawn points are converted.
    /// </summary>
    private Canvas? m_FliersCanvas;
    /// <summary>
    /// Keyed by reference to the template, so two entries that share a template share its pool.
    /// </summary>
    private readonly Dictionary<FlyingResource, ComponentPool<FlyingResource>> m_FlierPools = new(ReferenceEqualityComparer.Instance);
    private readonly List<Canvas> m_Canvases = new();
    private readonly Action<Scene, Scene> m_OnActiveSceneChanged;
    private readonly Action<IntResource, int, int> m_ForwardFirst;
    private readonly Action<IntResource, int, int> m_ForwardAny;
    private readonly Action<IntResource, int, int> m_ForwardLast;
    private SceneManager? m_ListenedScenes;
    /// <summary>
    /// Goes up in CollectFrom before OnStartCollecting and down in EndCollection before
    /// OnReachLastFlier, so listeners of either event read a count that already includes the
    /// change.
    /// </summary>
    private int m_OpenCollections;
    private bool m_UnitWarned;

    public readonly CustomEvent<IntResource> OnStartCollecting = new();
    public readonly CustomEvent<IntResource, int, int> OnReachFirstFlier = new();
    public readonly CustomEvent<IntResource, int, int> OnReachAnyFlier = new();
    public readonly CustomEvent<IntResource, int, int> OnReachLastFlier = new();

    public ResourceCollector()
    {
        m_OnActiveSceneChanged = (_, _) => ForgetFliersParent();
        m_ForwardFirst = OnReachFirstFlier.Invoke;
        m_ForwardAny = OnReachAnyFlier.Invoke;
        m_ForwardLast = OnReachLastFlier.Invoke;
    }

    /// <summary>The fliers' parent in the current scene, or none before the first collection there.</summary>
    public RectTransform? FlyinResourcesParent => m_FlyingResourcesParent ? m_FlyingResourcesParent : null;

    /// <summary>Collections whose last flier has not arrived yet.</summary>
    public int OpenCollections => m_OpenCollections;

    public void AddEvents(EventList list)
    {
        list.Add(OnStartCollecting);
        list.Add(OnReachFirstFlier);
        list.Add(OnReachAnyFlier);
        list.Add(OnReachLastFlier);
    }

    public void CollectFromWorld(IntResource? resource, int initialValue, int amount, Vector3 spawnWorldPosition,
        Action<IntResource, int, int>? onReachFirstFlier = null, Action<IntResource, int, int>? onReachAnyFlier = null,
        Action<IntResource, int, int>? onReachLastFlier = null)
        => CollectFrom(resource, initialValue, amount, spawnWorldPosition, false, onReachFirstFlier, onReachAnyFlier, onReachLastFlier);

    public void CollectFromViewport(IntResource? resource, int initialValue, int amount, Vector3 viewportPosition,
        Action<IntResource, int, int>? onReachFirstFlier = null, Action<IntResource, int, int>? onReachAnyFlier = null,
        Action<IntResource, int, int>? onReachLastFlier = null)
        => CollectFrom(resource, initialValue, amount, viewportPosition, true, onReachFirstFlier, onReachAnyFlier, onReachLastFlier);

    public void Collect(IntResource? resource, int initialValue, int amount,
        Action<IntResource, int, int>? onReachFirstFlier = null, Action<IntResource, int, int>? onReachAnyFlier = null,
        Action<IntResource, int, int>? onReachLastFlier = null)
        => CollectFrom(resource, initialValue, amount, new Vector3(m_DefaultSpawnX, m_DefaultSpawnY, 0f), true, onReachFirstFlier, onReachAnyFlier, onReachLastFlier);

    /// <summary>
    /// An unlisted resource, or an entry without a template, gets the default of 1 second.
    /// </summary>
    public float GetMinCollectDuration(IntResource? resource)
        => FindEntry(resource, out var info) && info.m_Flier ? info.m_Flier!.MoveDuration : DefaultMinCollectDuration;

    public float GetMaxCollectDuration(IntResource? resource)
        => FindEntry(resource, out var info) && info.m_Flier ? info.m_Flier!.MoveDuration + info.m_Flier.MaxStartDelay : DefaultMaxCollectDuration;

    /// <summary>
    /// The spread between the earliest and the latest start; without a template it is 3 - 1 = 2
    /// seconds.
    /// </summary>
    public float GetMaxMeterReachDuration(IntResource? resource)
        => FindEntry(resource, out var info) && info.m_Flier ? info.m_Flier!.MaxStartDelay : DefaultMaxCollectDuration - DefaultMinCollectDuration;

    /// <summary>The number of fliers and the unit each carries for a reward (none for a reward of 0 or less).</summary>
    public static (int fliers, int unit) SplitReward(int amount, int collectUnit, int maxFliers)
    {
        // A reward of 0 or less yields no fliers, which makes CollectFrom stop before it takes
        // anything from a pool.
        if (amount <= 0) return (0, Math.Max(1, collectUnit));
        int unit = Math.Max(1, collectUnit);
        int cap = Math.Max(1, maxFliers);
        // Rounds up so a remainder gets its own icon: 25 with a unit of 10 gives 3 icons, carrying
        // 10, 10 and 5. Dividing as double keeps the fraction that integer division would cut off.
        int fliers = (int)Math.Ceiling((double)amount / unit);
        if (fliers > cap)
        {
            // Widens the unit, then counts again because the wider unit may need fewer icons than
            // the cap. For 101 with a unit of 1 and a cap of 50, the unit becomes 3 and the icons
            // 34: 33 carry 3 each and the last carries the remaining 2.
            unit = (int)Math.Ceiling((double)amount / cap);
            fliers = (int)Math.Ceiling((double)amount / unit);
        }
        return (fliers, unit);
    }

    protected override void OnEnable()
    {
        m_CollectEventHandlers = new ObjectPool<CollectResourceEventHandler>(HandlerPoolSize);
        m_CollectEventHandlers.FillPool(HandlerPoolSize);
        // The scene manager is remembered so that OnDisable unsubscribes from the same one;
        // without a current runtime there is nothing to listen to.
        m_ListenedScenes = Runtime.CurrentOrNull?.Scenes;
        if (m_ListenedScenes is not null) m_ListenedScenes.ActiveSceneChanged += m_OnActiveSceneChanged;
    }

    protected override void OnDisable()
    {
        if (m_ListenedScenes is not null) m_ListenedScenes.ActiveSceneChanged -= m_OnActiveSceneChanged;
        m_ListenedScenes = null;
    }

    internal void EndCollection()
    {
        // Called by a handler when its last flier lands; the count stops at zero.
        if (m_OpenCollections > 0) m_OpenCollections--;
    }

    private void CollectFrom(IntResource? resource, int initialAmount, int increaseAmount, Vector3 position, bool isViewPortPosition,
        Action<IntResource, int, int>? onReachFirstFlier, Action<IntResource, int, int>? onReachAnyFlier, Action<IntResource, int, int>? onReachLastFlier)
    {
        // A missing or unlisted resource ends the call silently, with no event and no callback.
        if (resource is null || !FindEntry(resource, out var info)) return;
        // Warns once per collector, whichever entry is the first to have a unit below 1;
        // SplitReward does the actual raising to 1.
        if (info.m_CollectUnit < 1 && !m_UnitWarned)
        {
            m_UnitWarned = true;
            Log.WarningFormat(this, "[ResourceCollector] {0}: the collect unit of {1} is {2} (m_CollectUnit); 1 is used.", Name, resource.Name, info.m_CollectUnit);
        }
        var (count, unit) = SplitReward(increaseAmount, info.m_CollectUnit, m_MaxFliers);
        if (count <= 0) return;
        if (!info.m_Flier)
        {
            Log.WarningFormat(this, "[ResourceCollector] {0}: the entry of {1} has no flier template (m_Flier); nothing flies.", Name, resource.Name);
            return;
        }
        var meter = info.m_Meter ? info.m_Meter!.LinkedObject : null;
        if (meter is null)
        {
            Log.WarningFormat(this, "[ResourceCollector] {0}: the meter of {1} links no counter (m_Meter); nothing flies.", Name, resource.Name);
            return;
        }
        var camera = Camera.Main;
        // A camera is required only for a world position; a viewport position is mapped through
        // the fliers' parent instead.
        if (!isViewPortPosition && camera is null)
        {
            Log.WarningFormat(this, "[ResourceCollector] {0}: there is no main camera to place a reward collected from the world; nothing flies.", Name);
            return;
        }
        // Comes after the other checks, so a collection that can't fly doesn't create a parent in
        // the scene.
        var parent = EnsureFliersParent();
        if (parent is null) return;

        // Covers a collection requested before OnEnable has made the pool.
        var handlers = m_CollectEventHandlers ??= new ObjectPool<CollectResourceEventHandler>(HandlerPoolSize);
        var handler = handlers.GetObject();
        // Must come before the subscriptions below, because Reset clears all three handler events.
        handler.Reset(info, count, initialAmount, increaseAmount, unit, handlers, this);
        // The caller's callback is added ahead of the forwarder for each event, so it runs first:
        // a caller that updates the resource on arrival has done so before this collector's own
        // listeners are told.
        if (onReachFirstFlier is not null) handler.OnReachFirstFlier += onReachFirstFlier;
        handler.OnReachFirstFlier += m_ForwardFirst;
        if (onReachAnyFlier is not null) handler.OnReachAnyFlier += onReachAnyFlier;
        handler.OnReachAnyFlier += m_ForwardAny;
        if (onReachLastFlier is not null) handler.OnReachLastFlier += onReachLastFlier;
        handler.OnReachLastFlier += m_ForwardLast;
        m_OpenCollections++;

        var pool = FlierPool(info.m_Flier!);
        // The centre is held in viewport units either way, so the random offsets below mean the
        // same for world and viewport rewards.
        var centre = isViewPortPosition ? position : camera!.WorldToViewportPoint(position);
        bool mapToParent = isViewPortPosition || m_FliersCanvas is { IsScreenSpace: true };
        // Spaces the icons evenly around the centre, a quarter turn apart for 4 icons; count is at
        // least 1 here.
        float step = 2f * MathF.PI / count;
        float angle = 0f;
        for (int k = 1; k <= count; k++)
        {
            angle += step;
            // The radius is in viewport units, so when mapped to the parent 0.05 means 5% of its
            // width sideways and 5% of its height upwards.
            float r = Rand.Range(m_MinDistanceRangeToCenter, m_MaxDistanceRangeToCenter);
            var offset = new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
            var viewport = new Vector3(centre.X + offset.X, centre.Y + offset.Y, centre.Z);
            // A screen canvas's world space is screen pixels, so a world point lands there through the viewport.
            var spawn = mapToParent ? ViewportToParent(parent, viewport) : camera!.ViewportToWorldPoint(viewport);
            var flier = pool.GetObject();
            // An arriving flier returns itself to this pool; without it, the flier would destroy
            // its object.
            flier.Pool = pool;
            var t = flier.Transform;
            if (!ReferenceEquals(t.Parent, parent.Transform)) t.SetParent(parent.Transform, true);
            // Set after the parent, so that attaching the icon can't shift its spawn point.
            t.Position = spawn;
            // Must precede StartMovement, which draws the random delay from this value straight
            // away.
            flier.MaxStartDelay = m_MaxFlyDelay;
            flier.StartMovement(meter, handler.HandleReachCoin);
        }
        OnStartCollecting.Invoke(resource);
    }

    private bool FindEntry(IntResource? resource, out ResourceFlyInfo info)
    {
        info = default;
        var entries = m_FlyingResources;
        if (resource is null || entries is null) return false;
        for (int i = 0; i < entries.Length; i++)
        {
            // The first entry for a resource wins; later duplicates are never reached.
            if (!ReferenceEquals(entries[i].m_Resource, resource)) continue;
            info = entries[i];
            return true;
        }
        return false;
    }

    private ComponentPool<FlyingResource> FlierPool(FlyingResource template)
    {
        if (m_FlierPools.TryGetValue(template, out var pool)) return pool;
        pool = new ComponentPool<FlyingResource>(0, template, template.Name);
        m_FlierPools[template] = pool;
        return pool;
    }

    /// <summary>
    /// Maps 0 to 1 across the parent's rectangle, measured from its pivot. With a centred pivot, a
    /// size of 1920 by 1080 and a scale of 1, viewport (0.75, 0.5) lies 480 to the right of the
    /// parent's position. The viewport's depth is ignored, so the point stays in the parent's
    /// plane.
    /// </summary>
    private static Vector3 ViewportToParent(RectTransform parent, Vector3 viewport)
    {
        var pivot = parent.Pivot;
        var size = parent.Rect.Size;
        var t = parent.Transform;
        var scale = t.LossyScale;
        var local = new Vector3((viewport.X - pivot.X) * size.X * scale.X, (viewport.Y - pivot.Y) * size.Y * scale.Y, 0f);
        return t.Position + Vector3.Transform(local, t.Rotation);
    }

    private void ForgetFliersParent()
    {
        m_FlyingResourcesParent = null;
        m_FliersCanvas = null;
        // Idle icons die with their scene's parent; pools start afresh there.
        m_FlierPools.Clear();
    }

    private RectTransform? EnsureFliersParent()
    {
        if (m_FlyingResourcesParent) return m_FlyingResourcesParent;
        // Drops the old canvas and icon pools too, so that the new parent doesn't start with icons
        // cached for the previous one.
        ForgetFliersParent();
        if (!m_FliersParentPrefab)
        {
            Log.WarningFormat(this, "[ResourceCollector] {0}: no fliers parent template is set (m_FliersParentPrefab); nothing flies.", Name);
            return null;
        }
        var canvas = ChooseCanvas();
        if (canvas is null) return null;
        var made = Instantiate(m_FliersParentPrefab!, canvas.Transform, true);
        made.Transform.LocalScale = Vector3.One;
        made.Transform.SetAsLastSibling();
        // Stretches the parent over the whole canvas; ViewportToParent relies on this when it
        // treats the parent's rectangle as the viewport.
        made.AnchorMin = Vector2.Zero;
        made.AnchorMax = Vector2.One;
        made.OffsetMin = Vector2.Zero;
        made.OffsetMax = Vector2.Zero;
        m_FlyingResourcesParent = made;
        m_FliersCanvas = canvas;
        return made;
    }

    /// <summary>The top screen canvas: overlays beat camera canvases, then the highest sorting order, the later on ties; else the first world canvas.</summary>
    private Canvas? ChooseCanvas()
    {
        Runtime.Current.Scenes.FindAll(m_Canvases);
        Canvas? best = null;
        Canvas? firstWorld = null;
        bool overlayFound = false;
        int bestOrder = int.MinValue;
        foreach (var c in m_Canvases)
        {
            switch (c.RenderMode)
            {
                case CanvasRenderMode.ScreenSpaceOverlay:
                    // The first overlay wins whatever its order: one with order 0 replaces a
                    // camera canvas with order 10. After that only overlays compete, and the equal
                    // sign lets the later one win a tie.
                    if (!overlayFound || c.SortingOrder >= bestOrder)
                    {
                        overlayFound = true;
                        best = c;
                        bestOrder = c.SortingOrder;
                    }
                    break;
                case CanvasRenderMode.ScreenSpaceCamera:
                    // Camera canvases count only until an overlay has been found.
                    if (!overlayFound && c.SortingOrder >= bestOrder)
                    {
                        best = c;
                        bestOrder = c.SortingOrder;
                    }
                    break;
                default:
                    firstWorld ??= c;
                    break;
            }
        }
        // The list is reused between calls, and emptying it avoids holding on to canvases of an
        // unloaded scene.
        m_Canvases.Clear();
        return best ?? firstWorld;
    }
}

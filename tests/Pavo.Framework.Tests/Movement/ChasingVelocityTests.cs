/*
 * Checks the speed a chaser gets from its distance to a chasee, and the velocity built from that
 * speed. Calculator makes the component under test with a straight curve, so expected speeds can
 * be worked out by hand. The first tests call GetSpeed with plain numbers; the later ones build
 * physics bodies, wrap them in chase infos and call GetVelocity. Unusable settings must end in a
 * finite speed, or in zero velocity with a warning that names the field.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Animation;
using Pavo.Engine.Physics2D;
using Pavo.Framework.ControlledMovement;

namespace Pavo.Framework.Tests.Movement;

public sealed class ChasingVelocityTests : FrameworkTestBase
{
    /// <summary>
    /// The object stays inactive until setup has run, so the component is first enabled with its
    /// final settings.
    /// </summary>
    private static StraightRangeDistanceChasingVelocity Calculator(Action<StraightRangeDistanceChasingVelocity>? setup = null)
    {
        var so = new SceneObject("Chase");
        so.SetActive(false);
        var c = so.AddComponent<StraightRangeDistanceChasingVelocity>();
        c.m_SpeedPerDistanceEase = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        setup?.Invoke(c);
        so.SetActive(true);
        return c;
    }

    /// <summary>
    /// The rows fit a speed of 1 up to distance 2 and of 3 at distance 5. Between and beyond, x =
    /// (distance - 2) / 3 and speed = 1 + 2x: 3.5 ahead gives x = 0.5 and speed 2, 8 ahead gives x
    /// = 2 and speed 5. A chasee behind flips the sign. When the chasee moves away faster than the
    /// result, its own speed is used, so 6 replaces 3.
    /// </summary>
    public static TheoryData<float, float, float> Speeds => new()
    {
        // chasee speed, distance ahead (negative: behind), speed with the defaults and a straight curve to (1, 1)
        { 0f, 1f, 1f },
        { 0f, 0f, 1f },
        { 0f, -1f, -1f },
        { 0f, 3.5f, 2f },
        { 0f, 5f, 3f },
        { 0f, 8f, 5f },
        { 0f, -10f, -19f / 3f },
        { 6f, 5f, 6f },
        { 2f, 5f, 3f },
        { -6f, -5f, -6f },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void The_speed_grows_with_the_distance_and_follows_a_chasee_running_away_faster(float chaseeSpeed, float toChasee, float expected)
        => Assert.Equal(expected, Calculator().GetSpeed(chaseeSpeed, toChasee), 4);

    [Fact]
    public void Beyond_the_curve_the_speed_is_extrapolated_with_the_out_of_frame_ratio()
    {
        var c = Calculator(c =>
        {
            c.m_SpeedPerDistanceEase = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
            c.m_OutOfFrameSpeedPerDistanceRatio = 0.5f;
        });
        // 10 behind: x = (10 - 2) / 3, blend = 1 + (x - 1) * 0.5; speed = -1 + (-3 + 1) * blend
        float x = 8f / 3f;
        // With the numbers put in, x is 2.667, the blend 1.833 and the speed about -4.667.
        Assert.Equal(-1f - 2f * (1f + (x - 1f) * 0.5f), c.GetSpeed(0f, -10f), 4);
        // At 3.5 behind x is 0.5, inside the curve, where the eased curve also gives 0.5; the
        // ratio plays no part and the speed is -2.
        Assert.Equal(-1f - 2f * 0.5f, c.GetSpeed(0f, -3.5f), 4);
    }

    [Fact]
    public void Degenerate_settings_give_finite_speeds()
    {
        // Setting the maximum to 2 leaves no range to divide by; a distance past it gives the full
        // speed of 3.
        var sameDistances = Calculator(c => { c.m_MaxDistance = 2f; });
        Assert.Equal(3f, sameDistances.GetSpeed(0f, 4f));
        // A missing curve and one without keys both act as a straight line, so 3.5 ahead gives 2
        // as in the table.
        var noCurve = Calculator(c => c.m_SpeedPerDistanceEase = null);
        Assert.Equal(2f, noCurve.GetSpeed(0f, 3.5f), 4);
        var keyless = Calculator(c => c.m_SpeedPerDistanceEase = new AnimationCurve());
        Assert.Equal(2f, keyless.GetSpeed(0f, 3.5f), 4);
    }

    private static Rigidbody2D Body(string name, Vector2 at, Vector2 velocity)
    {
        var so = new SceneObject(name);
        so.Transform.Position = new Vector3(at, 0f);
        var body = so.AddComponent<Rigidbody2D>();
        // Without gravity the velocity set below is not bent by falling.
        body.GravityScale = 0f;
        so.AddComponent<CircleCollider2D>().Radius = 0.1f;
        body.Velocity = velocity;
        return body;
    }

    private static Body2DChaseInfo Info(Rigidbody2D body)
    {
        var info = body.SceneObject.AddComponent<Body2DChaseInfo>();
        info.m_Rigidbody = body;
        return info;
    }

    [Fact]
    public void A_chaser_body_closes_in_on_a_chasee_body_along_the_direction()
    {
        var chaser = Body("Chaser", Vector2.Zero, Vector2.Zero);
        var chasee = Body("Chasee", new Vector2(6f, 3f), new Vector2(0.5f, 0f));
        var c = Calculator(c => { c.m_Chaser = Info(chaser); c.m_Chasee = Info(chasee); });

        var velocity = c.GetVelocity(0.02f);
        Assert.Equal(0f, velocity.Y);
        // Distance is measured along the direction, so the chasee's height of 3 does not count: 6
        // ahead gives x = 4 / 3 and a speed of about 3.667, above the chasee's own 0.5.
        Assert.Equal(1f + 2f * 4f / 3f, velocity.X, 3);
        // One second ahead at 0.5 per second moves the foretold x from 6 to 6.5.
        Assert.Equal(new Vector3(6.5f, 3f, 0f), Info(chasee).GetPosition(1f));
    }

    [Fact]
    public void A_zero_direction_or_missing_chase_info_gives_no_velocity_with_a_warning()
    {
        var chaser = Body("Chaser", Vector2.Zero, Vector2.Zero);
        var chasee = Body("Chasee", new Vector2(6f, 0f), Vector2.Zero);
        var zero = Calculator(c => { c.m_Chaser = Info(chaser); c.m_Chasee = Info(chasee); c.m_Direction = Vector3.Zero; });
        Assert.Equal(Vector3.Zero, zero.GetVelocity(0.02f));
        Assert.Contains(Warnings, w => w.Contains("m_Direction"));

        var missing = Calculator(c => c.m_Chaser = Info(chaser));
        Assert.Equal(Vector3.Zero, missing.GetVelocity(0.02f));
        // The repeated call checks that the warning is given once per problem and not per call.
        Assert.Equal(Vector3.Zero, missing.GetVelocity(0.02f));
        Assert.Single(Warnings, w => w.Contains("m_Chasee is empty"));
    }

    [Theory]
    [InlineData(nameof(StraightRangeDistanceChasingVelocity.m_MinSpeed))]
    [InlineData(nameof(StraightRangeDistanceChasingVelocity.m_MaxDistanceSpeed))]
    [InlineData(nameof(StraightRangeDistanceChasingVelocity.m_MaxDistance))]
    [InlineData(nameof(StraightRangeDistanceChasingVelocity.m_OutOfFrameSpeedPerDistanceRatio))]
    public void A_setting_that_is_not_a_number_gives_no_velocity_and_is_named(string field)
    {
        var chaser = Body("Chaser", Vector2.Zero, Vector2.Zero);
        var chasee = Body("Chasee", new Vector2(6f, 0f), Vector2.Zero);
        var c = Calculator(c =>
        {
            c.m_Chaser = Info(chaser);
            c.m_Chasee = Info(chasee);
            // The field is set by name, so the same string can be looked for in the warning.
            typeof(StraightRangeDistanceChasingVelocity).GetField(field)!.SetValue(c, float.NaN);
        });

        Assert.Equal(Vector3.Zero, c.GetVelocity(0.02f));
        Assert.Contains(Warnings, w => w.Contains(field + " is not a finite number"));
    }
}

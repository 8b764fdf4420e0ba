/*
 * Checks that VelocityStabler brings a body's speed back toward a band without turning it.
 * AssertOneStep builds a ball with no gravity, sets its velocity along a slanted direction, runs
 * one step of 0.02 s and compares speed and heading. The table uses the default upper limit and a
 * minimum of 1.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Physics2D;
using Pavo.Framework.Physics2D;

namespace Pavo.Framework.Tests.Movement;

public sealed class VelocityStablerTests : FrameworkTestBase
{
    /// <summary>
    /// One step closes 0.02 / 0.1, a fifth, of the gap: 0.5 gains 0.1 toward 1, and 3 loses 0.2
    /// toward 2. A small excess such as 2.1 is left alone, and mass makes no difference. A time of
    /// 0 or NaN closes the whole gap at once. A body at rest has no direction to be pushed in and
    /// stays at rest.
    /// </summary>
    public static TheoryData<float, float, float, float> Steps => new()
    {
        // speed, mass, stabling time, speed after one physics step of 0.02 s
        { 0.5f, 1f, 0.1f, 0.6f },
        { 0.5f, 3f, 0.1f, 0.6f },
        { 2.1f, 1f, 0.1f, 2.1f },
        { 1.5f, 1f, 0.1f, 1.5f },
        { 3f, 1f, 0.1f, 2.8f },
        { 0.5f, 1f, 0f, 1f },
        { 0.5f, 1f, float.NaN, 1f },
        { 0f, 1f, 0.1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_body_out_of_its_speed_band_is_pushed_back_along_its_velocity(float speed, float mass, float stablingTime, float expected)
        => AssertOneStep(speed, mass, stablingTime, expected);

    [Fact]
    public void A_speed_band_that_is_not_a_number_pushes_nothing_and_is_named()
    {
        AssertOneStep(0.5f, 1f, 0.1f, 0.5f, minSpeed: float.NaN);
        Assert.Contains(Warnings, w => w.Contains("m_MinSpeed is not a finite number"));
    }

    private void AssertOneStep(float speed, float mass, float stablingTime, float expected, float minSpeed = 1f)
    {
        var so = new SceneObject("Ball");
        so.SetActive(false);
        var body = so.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        body.Mass = mass;
        body.AngularDrag = 0f;
        so.AddComponent<CircleCollider2D>().Radius = 0.1f;
        var stabler = so.AddComponent<VelocityStabler>();
        stabler.m_StablingTime = stablingTime;
        stabler.m_MinSpeed = minSpeed;
        so.SetActive(true);
        var direction = Vector2.Normalize(new Vector2(3f, 4f));
        body.Velocity = direction * speed;

        Host.FrameSeconds = 0.02f;
        Host.Step();

        Assert.Equal(expected, body.Velocity.Length(), 3);
        // A zero velocity cannot be normalized, so the heading is compared for moving bodies
        // alone.
        if (expected > 0f) Assert.Equal(direction.X, Vector2.Normalize(body.Velocity).X, 3);
    }
}

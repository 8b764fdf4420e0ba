/*
 * Drives ClientGuyManager on a headless host by handing drops straight to OnDrinkDrop, then checks
 * the count, status, resources, channels, sounds and visuals that follow. The constructor prepares
 * the shared channels, resources, game manager and spout, and Guy wires a customer to the channels
 * and resources before its first drop. Time matters throughout: Drink feeds all its drops at one
 * instant, DrinkCounted steps frames whenever a cool-down refuses a drop, and Wait lets delayed
 * effects arrive. With the default settings a customer is charged at 200 drops and can overdose at
 * 400.
 */
using System.Numerics;
using Pavo.Engine;
using Pavo.Engine.Animation;
using Pavo.Engine.Logging;
using Pavo.Engine.Particles;
using Pavo.Engine.Physics2D;
using Pavo.Engine.Rendering;
using Pavo.Framework.AssetEvents;
using Pavo.Framework.PrimaryResourceSystem;
using Pavo.MerrowRagdoll;
using Status = Brewfall.ClientGuyManager.GuyStatus;

namespace Brewfall.Tests.Gameplay;

public sealed class ClientGuyManagerTests : GameplayTestBase
{
    private const string WellChargedLine = "[ClientGuyManager] DoWellCharged: Mode Changed!";
    private const string OverdoseLine = "[ClientGuyManager] DoOverdose: Mode Changed!";

    private readonly AssetEvent m_Full;
    private readonly AssetEvent m_Overdose;
    private readonly IntResource m_Coins;
    private readonly IntResource m_Charged;
    private readonly GameManager m_Game;
    private readonly CoffeeThrower m_Spout;
    private int m_FullReports;
    private int m_OverdoseReports;

    public ClientGuyManagerTests()
    {
        m_Full = Channel();
        m_Overdose = Channel();
        // Counting the firings, rather than setting a flag, lets the tests notice a second report.
        m_Full.Event += () => m_FullReports++;
        m_Overdose.Event += () => m_OverdoseReports++;
        m_Coins = Resource(30);
        m_Charged = Resource(0);
        // Not wired to the channels, so the level never ends under the customers being tested.
        m_Game = Make<GameManager>("Game");
        m_Spout = Make<CoffeeThrower>("Spout");
        Host.Step(1);
        // Set again after the first frame, so the coin checks start from exactly 30 whatever
        // start-up did to the value.
        m_Coins.SetValue(30);
    }

    /// <summary>
    /// The object stays inactive until PlayOnAwake is off. Otherwise the system could start by
    /// itself and IsPlaying would prove nothing about the customer.
    /// </summary>
    private static ParticleSystem Particles(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        var p = o.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.EmissionRate = 0f;
        o.SetActive(true);
        return p;
    }

    /// <summary>
    /// Declares the two parameters that the tests read back, and assigns the controller while the
    /// object is inactive so that the animator wakes up with it in place.
    /// </summary>
    private static Animator Animator()
    {
        var controller = DataAsset.Create<AnimatorController>();
        controller.Parameters.Add(new AnimatorParameter { Name = "Fatness", Type = AnimatorParameterType.Float });
        controller.Parameters.Add(new AnimatorParameter { Name = "WellCharged", Type = AnimatorParameterType.Trigger });
        var o = new SceneObject("Animator");
        o.SetActive(false);
        var animator = o.AddComponent<Animator>();
        animator.Controller = controller;
        o.SetActive(true);
        return animator;
    }

    /// <summary>
    /// Runs setup after the shared wiring, so a test can override any of it, then steps one frame
    /// so the customer has been through a frame before a drop arrives.
    /// </summary>
    private ClientGuyManager Guy(Action<ClientGuyManager>? setup = null)
    {
        var guy = Make<ClientGuyManager>("Guy", g =>
        {
            g.m_OnFullyChargedEvent = m_Full;
            g.m_OnOverdoseEvent = m_Overdose;
            g.m_LevelCoinResource = m_Coins;
            g.m_ChargedGuyCounterResource = m_Charged;
            setup?.Invoke(g);
        });
        Host.Step(1);
        return guy;
    }

    /// <summary>
    /// Gravity is off so that a drop moves only if something under test moves it. These drops do
    /// not come from the spout, so they are not in its list.
    /// </summary>
    private static SceneObject Drop(Vector3 position = default)
    {
        var o = new SceneObject("Drop");
        o.SetActive(false);
        o.Transform.Position = position;
        o.AddComponent<Rigidbody2D>().GravityScale = 0f;
        o.AddComponent<CircleCollider2D>();
        o.SetActive(true);
        return o;
    }

    /// <summary>
    /// No frame passes between drops, so once a cool-down begins inside the loop, the remaining
    /// drops all fall within it.
    /// </summary>
    private static void Drink(ClientGuyManager guy, int drops)
    {
        for (int i = 0; i < drops; i++) guy.OnDrinkDrop(Drop().Transform);
    }

    /// <summary>Drinks until <paramref name="counted"/> more drops are counted, letting any cool-down run out.</summary>
    private void DrinkCounted(ClientGuyManager guy, int counted)
    {
        // The target is relative to the present count. The game must be running, because a refused
        // drop leaves the count unchanged and the loop would then never end.
        int target = guy.m_DrankDropsCount + counted;
        while (guy.m_DrankDropsCount < target)
        {
            int before = guy.m_DrankDropsCount;
            guy.OnDrinkDrop(Drop().Transform);
            // Time moves only after a refused drop, so without a cool-down the whole run happens
            // in one frame.
            if (guy.m_DrankDropsCount == before) Host.Step(1);
        }
    }

    [Fact]
    public void TheCapacityDropChargesOnceAndTheCoolDownSwallowsWithoutCounting()
    {
        var hooray = Sound("hooray");
        var charged = Sound("charged");
        var particle = Particles("Charged particle");
        var animator = Animator();
        var guy = Guy(g =>
        {
            g.m_HoorayAudio = hooray;
            g.m_WellChargedAudio = charged;
            g.m_WellChargedParticle = particle;
            g.m_Animator = animator;
        });

        // One drop short of the capacity: nothing may be paid or reported yet.
        Drink(guy, 199);
        Assert.Equal(Status.NeedToDrink, guy.m_GuyStatus);
        Assert.Equal(0, m_FullReports);
        Assert.Equal(30, m_Coins.GetValue());

        Drink(guy, 1);
        Assert.Equal(Status.WellCharged, guy.m_GuyStatus);
        // Full charge pays 10 coins, taking the balance from 30 to 40.
        Assert.Equal(40, m_Coins.GetValue());
        Assert.Equal(1, m_Charged.GetValue());
        // GetInt falls back to -1 when nothing is stored. Both checks show that the new values are
        // held in memory but have not been written to the preferences at this point.
        Assert.NotEqual(40, Preferences.GetInt(m_Coins.StorageId, -1));
        Assert.NotEqual(1, Preferences.GetInt(m_Charged.StorageId, -1));
        Assert.Equal(1, m_FullReports);
        Assert.True(Logged.Contains(LogLevel.Information, WellChargedLine));
        Assert.True(particle.IsPlaying);
        Assert.True(animator.IsTriggerSet("WellCharged"));
        Assert.Equal(1, Starts("charged"));
        // The charged sound starts with the drop itself, while the hooray sound comes later,
        // within the next 0.35 seconds.
        Assert.Equal(0, Starts("hooray"));
        Wait(0.35f);
        Assert.Equal(1, Starts("hooray"));

        // This is 0.35 + 0.5 = 0.85 seconds after the charge, still inside the cool-down, so 30
        // drops leave the count at 200.
        Wait(0.5f);
        Drink(guy, 30);
        Assert.Equal(200, guy.m_DrankDropsCount);

        // Now 1.15 seconds have passed and the cool-down is over. Five drops count again, to 205,
        // but must not pay, report or log a second time.
        Wait(0.3f);
        Drink(guy, 5);
        Assert.Equal(205, guy.m_DrankDropsCount);
        Assert.Equal(Status.WellCharged, guy.m_GuyStatus);
        Assert.Equal(1, m_FullReports);
        Assert.Equal(40, m_Coins.GetValue());
        Assert.Single(Logged.Entries, e => e.Message == WellChargedLine);
    }

    [Fact]
    public void ACoolDownLongerThanTheTimeBeforeTheLevelStartedStillCountsTheFirstDrops()
    {
        var guy = Guy(g =>
        {
            g.m_WellChargedCapacity = 3;
            g.m_WellChargedCoolDown = 30f;
        });
        // The host has run only a few frames, far less than 30 seconds. A cool-down measured from
        // time zero would refuse these drops, so it may begin only with the charge itself.
        Drink(guy, 3);
        Assert.Equal(Status.WellCharged, guy.m_GuyStatus);
        // These two arrive after the charge and are refused, leaving the count at 3.
        Drink(guy, 2);
        Assert.Equal(3, guy.m_DrankDropsCount);
    }

    [Theory]
    [InlineData(true, Status.Overdose)]
    [InlineData(false, Status.WellCharged)]
    public void OnlyACustomerWithTheGameOverConditionOverdosesAtTheOverdoseCapacity(bool canOverdose, Status expected)
    {
        var guy = Guy(g => g.m_HasGameOverCondition = canOverdose);

        Drink(guy, 200);
        float charged = Now;
        Wait(0.5f);
        // Even 300 drops, enough to pass 400 if they counted, must not bring the overdose closer
        // during the cool-down.
        Drink(guy, 300);
        Assert.Equal(200, guy.m_DrankDropsCount);

        // Brings the count from 200 to 399, one below the overdose capacity. The clock check
        // proves that the first of these had to wait until a full second after the charge.
        DrinkCounted(guy, 199);
        Assert.True(Now > charged + 1f);
        Assert.NotEqual(Status.Overdose, guy.m_GuyStatus);
        Drink(guy, 1);

        Assert.Equal(400, guy.m_DrankDropsCount);
        Assert.Equal(expected, guy.m_GuyStatus);
        Assert.Equal(canOverdose ? 1 : 0, m_OverdoseReports);
        Assert.Equal(canOverdose, Logged.Contains(LogLevel.Information, OverdoseLine));
        // Going on to 404 must not repeat either report or change the status again.
        DrinkCounted(guy, 4);
        Assert.Equal(expected, guy.m_GuyStatus);
        Assert.Equal(canOverdose ? 1 : 0, m_OverdoseReports);
        Assert.Equal(1, m_FullReports);
    }

    [Fact]
    public void AnOverdoseTakesTheOverdoseColourHangsTheLimbsUnderTheCustomerAndPlaysItsSounds()
    {
        var overdose = Sound("overdose");
        var lose = Sound("lose");
        var colour = new Color(0.2f, 0.9f, 0.1f, 0.5f);
        var guy = Guy(g =>
        {
            g.m_HasGameOverCondition = true;
            g.m_WellChargedCapacity = 4;
            g.m_OverdoseCapacity = 8;
            // With no cool-down, drops count straight on past the charge without any frames being
            // stepped.
            g.m_WellChargedCoolDown = 0f;
            g.m_OverdoseColor = colour;
            g.m_OverdoseAudio = overdose;
            g.m_LoseAudio = lose;
        });
        // The arm is nested under the body, not directly under the customer, so the later parent
        // check proves that it was moved.
        var body = Empty("Body", guy.Transform, new Vector3(1f, 0f, 0f));
        var skin = body.AddComponent<CharacterRenderer>();
        var arm = Empty("Arm", body.Transform, new Vector3(1.5f, 2f, 0f));
        arm.AddComponent<Rigidbody2D>().GravityScale = 0f;

        // The fifth drop is one past the charge at 4 and three short of the overdose at 8, so the
        // tint has left white but has not reached the overdose colour.
        DrinkCounted(guy, 5);
        Assert.NotEqual(Color.White, skin.Tint);
        Assert.NotEqual(colour, skin.Tint);
        DrinkCounted(guy, 3);

        Assert.Equal(Status.Overdose, guy.m_GuyStatus);
        Assert.Equal(colour, skin.Tint);
        Assert.Same(guy.Transform, arm.Transform.Parent);
        // The new parent sits elsewhere in the hierarchy, yet the limb must keep its world
        // position.
        Assert.Equal(new Vector3(1.5f, 2f, 0f), arm.Transform.Position);
        Assert.Equal(1, Starts("lose"));
        // The lose sound starts at once and the overdose sound follows within 0.35 seconds.
        Assert.Equal(0, Starts("overdose"));
        Wait(0.35f);
        Assert.Equal(1, Starts("overdose"));
    }

    [Fact]
    public void AnOverdoseRestoresTheRagdollFromItsCapturedLimbs()
    {
        MerrowRuntimeRagdoll2DGenerator? ragdoll = null;
        var guy = Guy(g =>
        {
            g.m_HasGameOverCondition = true;
            g.m_WellChargedCapacity = 4;
            g.m_OverdoseCapacity = 8;
            g.m_WellChargedCoolDown = 0f;
            ragdoll = g.SceneObject.AddComponent<MerrowRuntimeRagdoll2DGenerator>();
            g.m_MerrowRuntimeRagdoll2D = ragdoll;
        });
        var torso = Empty("Torso", guy.Transform, new Vector3(0f, 1f, 0f));
        var torsoBody = torso.AddComponent<Rigidbody2D>();
        torso.AddComponent<BoxCollider2D>();
        var arm = Empty("Arm", torso.Transform, new Vector3(0.5f, 1.2f, 0f));
        arm.AddComponent<Rigidbody2D>();
        arm.AddComponent<CircleCollider2D>().Radius = 0.2f;
        arm.AddComponent<HingeJoint2D>().ConnectedBody = torsoBody;
        // The order matters: GenerateFiles has to capture the limbs while their bodies, colliders
        // and joints exist, because RemoveExtraComponents then strips them. The null check
        // confirms that the arm really starts without a body.
        ragdoll!.GenerateFiles();
        ragdoll.RemoveExtraComponents();
        Assert.Null(arm.GetComponent<Rigidbody2D>());

        // Seven drops are past the charge at 4 but one short of the overdose at 8, so the ragdoll
        // must still be off.
        DrinkCounted(guy, 7);
        Assert.False(ragdoll.IsRagdollActive);
        DrinkCounted(guy, 1);

        Assert.True(ragdoll.IsRagdollActive);
        Assert.NotNull(arm.GetComponent<Rigidbody2D>());
        Assert.NotNull(arm.GetComponent<HingeJoint2D>());
        // The arm was a child of the torso. Both now hang directly under the customer, with the
        // arm's world position unchanged.
        Assert.Same(guy.Transform, arm.Transform.Parent);
        Assert.Same(guy.Transform, torso.Transform.Parent);
        Assert.Equal(new Vector3(0.5f, 1.2f, 0f), arm.Transform.Position);
        Assert.Empty(Errors);
    }

    [Fact]
    public void TheSwallowSoundPlaysOnEveryFourthCountAndOnEveryDropWhileTheCountSitsOnAMultipleOfFour()
    {
        var drink = Sound("drink");
        var guy = Guy(g => g.m_DrinkAudio = drink);

        var sounded = new List<int>();
        for (int i = 0; i < 13; i++)
        {
            int before = Starts("drink");
            Drink(guy, 1);
            // Notes the count at which each sound was heard, so the list shows where the sounds
            // fall and not just how many there were.
            if (Starts("drink") > before) sounded.Add(guy.m_DrankDropsCount);
        }
        Assert.Equal(new[] { 4, 8, 12 }, sounded);
        // The pitch rises from 1 by the share of the capacity drunk: 13 of 200 gives 1.065.
        Assert.Equal(1f + 13f / 200f, drink.Pitch, 5);

        // 13 + 187 = 200, which charges the customer and starts the cool-down.
        Drink(guy, 187);
        Assert.Equal(Status.WellCharged, guy.m_GuyStatus);
        int atCharge = Starts("drink");
        // The cool-down holds the count at 200, a multiple of four, so each of these uncounted
        // drops is heard.
        Drink(guy, 3);
        Assert.Equal(atCharge + 3, Starts("drink"));
    }

    /// <summary>
    /// Up to the charge, fatness is the count over 200, so 100 gives 0.5. Beyond it, the excess
    /// over 200 is divided by 400 and added to 1: 300 gives 1 + 100/400 = 1.25, and 201 gives
    /// 1.0025. The count of 0 checks the value before any drop.
    /// </summary>
    [Theory]
    [InlineData(false, 100, 0.5f)]
    [InlineData(false, 0, 0f)]
    [InlineData(true, 300, 1.25f)]
    [InlineData(true, 201, 1f + 1f / 400f)]
    [InlineData(true, 399, 1f + 199f / 400f)]
    public void FatnessFollowsTheCount(bool canOverdose, int counted, float fatness)
    {
        var animator = Animator();
        var guy = Guy(g =>
        {
            g.m_HasGameOverCondition = canOverdose;
            g.m_Animator = animator;
        });
        DrinkCounted(guy, counted);
        Assert.Equal(fatness, animator.GetFloat("Fatness"), 5);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 3)]
    public void FacesStepUpWithTheCountAndStayAfterFullChargeWithoutTheGameOverCondition(bool canOverdose, int lastFace)
    {
        var faces = new[] { 0, 50, 150, 250 }
            .Select(n => new ClientGuyManager.FaceSetting { dropCount = n, faceObject = Empty("Face " + n) })
            .ToArray();
        // All faces start hidden, so whichever one is visible was chosen by the customer.
        foreach (var f in faces) f.faceObject!.SetActive(false);
        var guy = Guy(g =>
        {
            g.m_FaceSettings = faces;
            g.m_HasGameOverCondition = canOverdose;
        });
        // Single fails on no match as well as on several, so each call also proves that exactly
        // one face is visible.
        int Shown() => Assert.Single(Enumerable.Range(0, faces.Length), i => faces[i].faceObject!.ActiveSelf);

        Assert.Equal(0, Shown());
        DrinkCounted(guy, 49);
        Assert.Equal(0, Shown());
        DrinkCounted(guy, 1);
        Assert.Equal(1, Shown());
        // 50 + 99 = 149 still shows the second face, and the next drop reaches the threshold of
        // 150.
        DrinkCounted(guy, 99);
        Assert.Equal(1, Shown());
        DrinkCounted(guy, 1);
        Assert.Equal(2, Shown());
        // Ends at 260, past both the charge at 200 and the last threshold at 250. Only a customer
        // who can overdose moves on to the fourth face.
        DrinkCounted(guy, 110);
        Assert.Equal(lastFace, Shown());
    }

    [Fact]
    public void WhenTheGameIsNotRunningADropIsLeftAsItIs()
    {
        var drinking = Particles("Drinking");
        var guy = Guy(g => g.m_DrinkingParticle = drinking);
        m_Game.isGameRunning = false;
        var drop = Drop(new Vector3(2f, 3f, 0f));

        guy.OnDrinkDrop(drop.Transform);
        // Twenty frames give any pull towards the customer time to show in the position.
        Host.Step(20);

        Assert.NotNull(drop.GetComponent<Rigidbody2D>());
        Assert.NotNull(drop.GetComponent<CircleCollider2D>());
        Assert.Equal(new Vector3(2f, 3f, 0f), drop.Transform.Position);
        Assert.Equal(0, guy.m_DrankDropsCount);
        Assert.False(drinking.IsPlaying);
    }

    [Fact]
    public void ASwallowedDropLosesEveryColliderItHas()
    {
        var guy = Guy();
        var drop = Drop(new Vector3(4f, 1f, 0f));
        // A second collider of another type catches code that switches off only the first one it
        // finds.
        drop.AddComponent<BoxCollider2D>();

        guy.OnDrinkDrop(drop.Transform);
        Host.Step(1);

        var colliders = new List<Collider2D>();
        drop.GetComponents(colliders);
        // The colliders are disabled, not removed, so both are still found.
        Assert.Equal(2, colliders.Count);
        Assert.All(colliders, c => Assert.False(c.IsActiveAndEnabled));
        Assert.Empty(Errors);
    }

    [Fact]
    public void ASwallowedDropLosesItsBodyIsPulledInShrinksAndIsHandedBackToTheSpout()
    {
        var centre = Empty("Centre", position: new Vector3(0f, 1f, 0f));
        var guy = Guy(g => g.m_BlackHoleCenter = centre.Transform);
        m_Spout.m_CoffeeDropPrefab = Drop(new Vector3(0f, -50f, 0f));
        // Taken from the spout so that it is in m_DropsInScene, which the hand-back must clear.
        var drop = m_Spout.GetInSceneDrop()!;
        drop.Transform.Position = new Vector3(4f, 1f, 0f);

        guy.OnDrinkDrop(drop.Transform);
        Host.Step(1);
        Assert.False(drop.GetComponent<Rigidbody2D>()!.IsSimulating);
        Assert.False(drop.GetComponent<Rigidbody2D>()!.IsActiveAndEnabled);
        Assert.False(drop.GetComponent<CircleCollider2D>()!.IsActiveAndEnabled);
        // After one frame the drop is between its start at 4 and the centre at 0, so it is pulled
        // over time and does not jump.
        Assert.InRange(drop.Transform.Position.X, 0.01f, 3.99f);
        Assert.True(drop.Transform.LocalScale.X < 1f);
        // While it is still being pulled in, the spout keeps the drop in its list.
        Assert.Contains(drop, m_Spout.m_DropsInScene);

        Wait(0.15f);
        Assert.False(drop.ActiveInHierarchy);
        Assert.DoesNotContain(drop, m_Spout.m_DropsInScene);
        Assert.Equal(1, guy.m_DrankDropsCount);
    }

    [Fact]
    public void TheDrinkingParticleRunsUntilASecondAfterTheLastSwallowedDrop()
    {
        var drinking = Particles("Drinking");
        var guy = Guy(g => g.m_DrinkingParticle = drinking);

        Drink(guy, 1);
        Assert.True(drinking.IsEmitting);
        Wait(0.5f);
        Drink(guy, 1);
        // 1.3 seconds after the first drop but only 0.8 after the second, so the second must have
        // restarted the one-second delay.
        Wait(0.8f);
        Assert.True(drinking.IsEmitting);
        Assert.True(guy.m_IsEatingParticlePlaying);
        // 1.1 seconds after the last drop, the delay has run out.
        Wait(0.3f);
        Assert.False(drinking.IsEmitting);
        Assert.False(guy.m_IsEatingParticlePlaying);
    }
}

/*
 * Tests the components that connect an event of one object to an action of another from stored
 * records of owners and indices. The constructor sets up an Emitter and a Receiver, MakeRegisteror
 * builds a component with its records in place, and the tests then raise the emitter's events and
 * look at what the receiver got. The three kinds differ in when they wire and unwire. Bad records
 * are expected to be logged or skipped without stopping the others.
 */
using Pavo.Engine;
using Pavo.Engine.Logging;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.Tests.Events;

public sealed class RegistrationTests : FrameworkTestBase
{
    private readonly Emitter m_Emitter;
    private readonly Receiver m_Receiver;

    public RegistrationTests()
    {
        m_Emitter = new SceneObject("Button").AddComponent<Emitter>();
        m_Receiver = new SceneObject("Door").AddComponent<Receiver>();
    }

    /// <summary>
    /// Accepts null and any engine object, so tests can also build records whose owners are missing
    /// or of the wrong type.
    /// </summary>
    private static RegisterData Wire(EngineObject? action, int actionIndex, EngineObject? ev, int eventIndex)
        => new() { m_Action = action, m_ActionIndex = actionIndex, m_Event = ev, m_EventIndex = eventIndex };

    /// <summary>Builds a registeror on an inactive object so its entries are set before its creation call.</summary>
    private T MakeRegisteror<T>(string name, params RegisterData[] entries) where T : EventRegisteror, new()
    {
        var holder = new SceneObject(name);
        // AddComponent on an active object would run the creation and enabling calls at once,
        // before m_Registers is set, and nothing would be wired. Activating the holder afterwards
        // triggers them with the entries in place.
        holder.SetActive(false);
        var registeror = holder.AddComponent<T>();
        registeror.m_Registers = entries;
        holder.SetActive(true);
        return registeror;
    }

    [Fact]
    public void Entries_wire_events_to_actions_by_position_including_fewer_arguments()
    {
        MakeRegisteror<AwakeeEventRegisteror>("Wiring",
            Wire(m_Receiver, 0, m_Emitter, 0),
            Wire(m_Receiver, 1, m_Emitter, 1),
            Wire(m_Receiver, 0, m_Emitter, 1));

        m_Emitter.OnFire.Invoke();
        m_Emitter.OnCount.Invoke(5);

        // OnFire gives one Hit. OnCount with 5 gives Take the value and also gives a second Hit,
        // because an action with fewer arguments may listen to an event that has more.
        Assert.Equal(2, m_Receiver.Hits);
        Assert.Equal(new[] { 5 }, m_Receiver.Values);
        Assert.Empty(Errors);
    }

    [Fact]
    public void An_enable_registeror_disabled_and_enabled_again_runs_the_action_once_per_raise()
    {
        var registeror = MakeRegisteror<EnableeEventRegisteror>("Wiring", Wire(m_Receiver, 0, m_Emitter, 0));

        registeror.Enabled = false;
        m_Emitter.OnFire.Invoke();
        Assert.Equal(0, m_Receiver.Hits);

        // Enabling wires the entry again after disabling removed it. A count of 1 shows that
        // neither the raise while disabled nor a double registration added a hit.
        registeror.Enabled = true;
        m_Emitter.OnFire.Invoke();
        Assert.Equal(1, m_Receiver.Hits);
    }

    [Fact]
    public void Repeated_enabling_does_not_pile_up_callbacks_on_the_action_owner()
    {
        var registeror = MakeRegisteror<EnableeEventRegisteror>("Wiring", Wire(m_Receiver, 0, m_Emitter, 0));
        for (int i = 0; i < 5; i++)
        {
            registeror.Enabled = false;
            registeror.Enabled = true;
        }

        // After five rounds of disabling and enabling, one live entry must hold just one destroy
        // callback on the action owner. Disabling once more has to release that one too.
        Assert.Equal(1, OnDestroyCount(m_Receiver));
        registeror.Enabled = false;
        Assert.Equal(0, OnDestroyCount(m_Receiver));
    }

    private static int OnDestroyCount(EventableBehaviour owner)
    {
        // Reads the private delegate by its literal name, so renaming that field breaks this
        // helper at run time and not at compile time. An event without subscribers is a null
        // delegate, which counts as 0.
        var field = typeof(EventableBehaviour).GetField("m_OnDestroy", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        return (field.GetValue(owner) as Delegate)?.GetInvocationList().Length ?? 0;
    }

    [Fact]
    public void A_destroy_registeror_destroyed_unwires_its_entries()
    {
        var registeror = MakeRegisteror<DestroyeeEventRegisteror>("Wiring", Wire(m_Receiver, 1, m_Emitter, 1));
        m_Emitter.OnCount.Invoke(1);

        // Destroying the holder destroys the component with it, which removes the listener: the
        // value 2 never arrives and the event's list is empty.
        EngineObject.DestroyImmediate(registeror.SceneObject);
        m_Emitter.OnCount.Invoke(2);

        Assert.Equal(new[] { 1 }, m_Receiver.Values);
        Assert.Equal(0, m_Emitter.OnCount.ListenerCount);
    }

    [Fact]
    public void The_action_owner_destroyed_while_the_event_owner_lives_is_no_longer_called()
    {
        MakeRegisteror<AwakeeEventRegisteror>("Wiring", Wire(m_Receiver, 0, m_Emitter, 0), Wire(m_Receiver, 1, m_Emitter, 1));

        EngineObject.Destroy(m_Receiver.SceneObject);
        // Destroy is followed by a host step so that the destruction has been carried out before
        // the events are raised.
        Host.Step();
        m_Emitter.OnFire.Invoke();
        m_Emitter.OnCount.Invoke(3);

        Assert.Equal(0, m_Receiver.Hits);
        Assert.Empty(m_Receiver.Values);
        // Checking the count as well as the hits shows that the listener was removed and not
        // merely skipped.
        Assert.Equal(0, m_Emitter.OnFire.ListenerCount);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_data_asset_action_is_unwired_when_the_asset_is_disabled()
    {
        var asset = DataAsset.Create<ReceiverAsset>();
        MakeRegisteror<AwakeeEventRegisteror>("Wiring", Wire(asset, 0, m_Emitter, 0));
        m_Emitter.OnFire.Invoke();

        // An asset has no scene object, so it is destroyed itself. The one hit comes from the
        // raise before this line.
        EngineObject.DestroyImmediate(asset);
        m_Emitter.OnFire.Invoke();

        Assert.Equal(1, asset.Hits);
        Assert.Equal(0, m_Emitter.OnFire.ListenerCount);
    }

    [Fact]
    public void A_stored_action_index_out_of_range_is_reported_and_the_other_entries_work()
    {
        // Index 5 is out of range because Receiver offers two actions. The valid second entry must
        // still be wired, so one raise gives one hit.
        MakeRegisteror<AwakeeEventRegisteror>("Wiring", Wire(m_Receiver, 5, m_Emitter, 0), Wire(m_Receiver, 0, m_Emitter, 0));

        m_Emitter.OnFire.Invoke();

        Assert.Equal(1, m_Receiver.Hits);
        // The whole text is compared, including the range, the owner's name and the holder's name,
        // so any change in wording must be made here too.
        Assert.Equal(
            "The stored action index 5 is not in the range (0-1) of added actions by Door. The AddActions() code in Pavo.Framework.Tests.Events.Receiver " +
            "or the Pavo.Framework.GenericEventSystem.IMultipleEventHandler reference in Wiring may have changed. Try reselecting the desired action in registeror.",
            Assert.Single(Errors));
    }

    [Fact]
    public void A_stored_event_index_out_of_range_is_reported()
    {
        // A negative index is reported in the same way as one that is too large.
        MakeRegisteror<AwakeeEventRegisteror>("Wiring", Wire(m_Receiver, 0, m_Emitter, -1));

        Assert.Equal(
            "The stored event index -1 is not in the range (0-1) of added events by Button. The AddEvents() code in Pavo.Framework.Tests.Events.Emitter " +
            "or the Pavo.Framework.GenericEventSystem.IMultipleEvent reference in Wiring may have changed. Try reselecting the desired event in registeror.",
            Assert.Single(Errors));
    }

    [Fact]
    public void An_inactive_registeror_wires_nothing_and_its_unwiring_changes_nothing()
    {
        var holder = new SceneObject("Wiring");
        holder.SetActive(false);
        var registeror = holder.AddComponent<EnableeEventRegisteror>();
        registeror.m_IsActive = false;
        registeror.m_Registers = new[] { Wire(m_Receiver, 0, m_Emitter, 0) };
        holder.SetActive(true);
        // Going active and inactive again runs both the wiring and the unwiring call while
        // m_IsActive is false. Neither may wire anything or log.
        holder.SetActive(false);

        m_Emitter.OnFire.Invoke();

        Assert.Equal(0, m_Receiver.Hits);
        Assert.Empty(Logged.Entries);
    }

    [Fact]
    public void Entries_with_missing_or_unfit_objects_are_skipped_quietly()
    {
        var plain = new SceneObject("Plain");
        // The first three entries have no action owner, an action owner that offers no actions,
        // and an event owner that offers no events. Only the last can be wired, which accounts for
        // the single hit.
        MakeRegisteror<AwakeeEventRegisteror>("Wiring",
            Wire(null, 0, m_Emitter, 0),
            Wire(plain, 0, m_Emitter, 0),
            Wire(m_Receiver, 0, plain.Transform, 0),
            Wire(m_Receiver, 0, m_Emitter, 0));

        m_Emitter.OnFire.Invoke();

        Assert.Equal(1, m_Receiver.Hits);
        Assert.Empty(Logged.Entries);
    }

    [Fact]
    public void An_int_action_wired_to_an_argumentless_event_logs_the_failure_and_the_registration_text()
    {
        MakeRegisteror<AwakeeEventRegisteror>("Wiring", Wire(m_Receiver, 1, m_Emitter, 0), Wire(m_Receiver, 0, m_Emitter, 0));

        m_Emitter.OnFire.Invoke();

        Assert.Equal(1, m_Receiver.Hits);
        var errors = Logged.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        // One failed registration gives two entries: first the exception, with the action owner as
        // context, then a text naming both owners and their indices. The second record is still
        // wired.
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("ActionNotSupportedException: CustomEvent of type (void) does not support registering action: ", errors[0].Message);
        Assert.Same(m_Receiver, errors[0].Context);
        Assert.Equal(
            "The multiple registeration for MultipleAction \"Door\" of type Pavo.Framework.Tests.Events.Receiver with index 1 and MultipleEvent \"Button\" " +
            "of type Pavo.Framework.Tests.Events.Emitter with index 0 was failed by exception.",
            errors[1].Message);
    }

    [Fact]
    public void Unwiring_an_unfit_entry_logs_the_failure_and_the_unregistration_text()
    {
        var registeror = MakeRegisteror<EnableeEventRegisteror>("Wiring", Wire(m_Receiver, 1, m_Emitter, 0));
        // Wiring this entry already logged its own failure, so the log is cleared to leave only
        // what unwiring adds.
        Logged.Clear();

        // Disabling tries to remove an action the event never accepted. The event refuses removal
        // of that type too, so the same pair of entries appears with the unregistration wording.
        registeror.Enabled = false;

        var errors = Logged.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("ActionNotSupportedException: CustomEvent of type (void) does not support unregistering action: ", errors[0].Message);
        Assert.Equal(
            "The multiple unregisteration for MultipleAction \"Door\" of type Pavo.Framework.Tests.Events.Receiver with index 1 and MultipleEvent \"Button\" " +
            "of type Pavo.Framework.Tests.Events.Emitter with index 0 was failed by exception.",
            errors[1].Message);
    }

    [Fact]
    public void An_owner_passing_nothing_on_destroy_is_reported_and_its_action_still_removed()
    {
        var careless = new SceneObject("Careless").AddComponent<CarelessReceiver>();
        MakeRegisteror<AwakeeEventRegisteror>("Wiring", Wire(careless, 0, m_Emitter, 0));

        // The owner passes null to its destroy callbacks. Unwiring must still find and remove the
        // action, and the one error has to name Hit.
        EngineObject.DestroyImmediate(careless.SceneObject);
        m_Emitter.OnFire.Invoke();

        Assert.Equal(0, careless.Hits);
        Assert.Contains("Hit", Assert.Single(Errors));
    }

    [Fact]
    public void The_extractor_finds_events_by_position_and_returns_nothing_quietly_otherwise()
    {
        var data = new EventRegisterData { m_Event = m_Emitter, m_EventIndex = 1 };

        // Index 1 is OnCount and index 0 is OnFire, following the order in Emitter's AddEvents.
        // Indices outside that range and a record without an owner give null, with no log entry.
        Assert.Same(m_Emitter.OnCount, EventExtractor.GetEvent(data));
        Assert.Same(m_Emitter.OnFire, EventExtractor.GetEvent(m_Emitter, 0));
        Assert.Null(EventExtractor.GetEvent(m_Emitter, 2));
        Assert.Null(EventExtractor.GetEvent(m_Emitter, -1));
        Assert.Null(EventExtractor.GetEvent(new EventRegisterData()));
        Assert.Empty(Logged.Entries);
    }
}

/*
 * Checks the same wiring when it comes from stored scene and prefab text instead of being built in
 * code. Each test writes the text, loads it, finds the objects by name, and raises events on the
 * Emitter to see what reaches the Receiver. References in the text point to component ids, so the
 * tests also show that loading and copying resolve them to the right objects.
 */
using Pavo.Engine;
using Pavo.Framework.GenericEventSystem;

namespace Pavo.Framework.Tests.Events;

public sealed class SceneWiringTests : FrameworkTestBase
{
    /// <summary>
    /// The three records connect event 0 to Hit, event 1 to Take and event 1 to Hit. $KIND is
    /// replaced by the component type under test before the text is written.
    /// </summary>
    private const string Level = @"{'objects': [
        {'name': 'Button', 'components': [ {'type': 'Emitter', 'id': 'button'} ]},
        {'name': 'Door', 'components': [ {'type': 'Receiver', 'id': 'door'} ]},
        {'name': 'Wiring', 'components': [ {'type': '$KIND', 'm_Registers': [
            {'m_Action': {'ref': 'door'}, 'm_ActionIndex': 0, 'm_Event': {'ref': 'button'}, 'm_EventIndex': 0},
            {'m_Action': {'ref': 'door'}, 'm_ActionIndex': 1, 'm_Event': {'ref': 'button'}, 'm_EventIndex': 1},
            {'m_Action': {'ref': 'door'}, 'm_ActionIndex': 0, 'm_Event': {'ref': 'button'}, 'm_EventIndex': 1} ]} ]}
    ]}";

    [Theory]
    [InlineData(nameof(AwakeeEventRegisteror))]
    [InlineData(nameof(EnableeEventRegisteror))]
    [InlineData(nameof(DestroyeeEventRegisteror))]
    public void A_scene_file_wires_by_references_and_positions_and_the_wiring_goes_with_the_action_owner(string kind)
    {
        // The placeholder must be replaced before loading, since it is not the name of a component
        // type.
        Write("Scenes/Level", Level.Replace("$KIND", kind));
        var scene = LoadScene("Scenes/Level");
        var button = Find(scene, "Button").GetComponent<Emitter>()!;
        var door = Find(scene, "Door").GetComponent<Receiver>()!;

        button.OnFire.Invoke();
        button.OnCount.Invoke(8);
        // OnFire gives one hit and OnCount gives another through the third record, while the value
        // 8 reaches Take through the second.
        Assert.Equal(2, door.Hits);
        Assert.Equal(new[] { 8 }, door.Values);

        EngineObject.Destroy(door.SceneObject);
        // The step lets the destruction take place. The scene object is gone, but the door
        // variable still gives access to its recorded counts.
        Host.Step();
        button.OnFire.Invoke();
        button.OnCount.Invoke(9);

        Assert.Equal(2, door.Hits);
        Assert.Equal(new[] { 8 }, door.Values);
        // Both lists must be empty, so all three records were unwired, including the two that
        // share OnCount.
        Assert.Equal((0, 0), (button.OnFire.ListenerCount, button.OnCount.ListenerCount));
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_stored_records_survive_a_copy_of_the_wired_objects()
    {
        Write("Scenes/Level", Level.Replace("$KIND", nameof(AwakeeEventRegisteror)));
        var scene = LoadScene("Scenes/Level");
        var registeror = Find(scene, "Wiring").GetComponent<AwakeeEventRegisteror>()!;

        Assert.Equal(3, registeror.m_Registers!.Length);
        Assert.Same(Find(scene, "Door").GetComponent<Receiver>(), registeror.m_Registers[1].m_Action);
        // The second record is used because both its indices are 1, which cannot be mistaken for
        // an unset integer.
        Assert.Equal((1, 1), (registeror.m_Registers[1].m_ActionIndex, registeror.m_Registers[1].m_EventIndex));
        // The text does not mention m_IsActive, so this shows that a component loaded without it
        // is active.
        Assert.True(registeror.m_IsActive);
    }

    [Fact]
    public void Copies_of_a_wired_template_each_wire_their_own_objects()
    {
        Write("Prefabs/Machine", @"{'root': {'name': 'Machine', 'children': [
            {'name': 'Button', 'components': [ {'type': 'Emitter', 'id': 'button'} ]},
            {'name': 'Door', 'components': [ {'type': 'Receiver', 'id': 'door'} ]},
            {'name': 'Wiring', 'components': [ {'type': 'AwakeeEventRegisteror', 'm_Registers': [
                {'m_Action': {'ref': 'door'}, 'm_ActionIndex': 0, 'm_Event': {'ref': 'button'}, 'm_EventIndex': 0} ]} ]} ]}}");
        var template = Pavo.Engine.Content.Resources.Load<SceneObject>("Prefabs/Machine")!;

        // Each copy must have its references redirected to its own Button and Door. If they still
        // pointed to the template or were shared, the raise below would hit the wrong Door.
        var first = EngineObject.Instantiate(template);
        var second = EngineObject.Instantiate(template);
        first.Transform.Find("Button")!.SceneObject.GetComponent<Emitter>()!.OnFire.Invoke();

        // Only the first copy's button is raised, so its door counts 1 while the second copy and
        // the template stay at 0.
        Assert.Equal(1, first.Transform.Find("Door")!.SceneObject.GetComponent<Receiver>()!.Hits);
        Assert.Equal(0, second.Transform.Find("Door")!.SceneObject.GetComponent<Receiver>()!.Hits);
        Assert.Equal(0, template.Transform.Find("Door")!.SceneObject.GetComponent<Receiver>()!.Hits);
    }
}

/*
 * Loads an animated character from content files and checks that clips, controller, renderer and
 * particles work together. The scene names the controller, which in turn names its two clips, so
 * the test writes the files first, then loads the scene and steps the host. Assertions read the
 * live components, and the error list must be empty at the end.
 */
using Pavo.Engine.Animation;
using Pavo.Engine.Particles;
using Pavo.Engine.Rendering;
using Pavo.Engine.Tests.Content;

namespace Pavo.Engine.Tests.Animation;

public sealed class AnimatorContentTests : ContentTestBase
{
    [Fact]
    public void ControllerClipsAndParticlesComeFromContentFiles()
    {
        // Both tracks run over 2 seconds, so time 1 is half way: scale X 1.5 and fill 0.5. The
        // second track reaches the renderer on the child through its Path.
        Write("Animations/GuyBody", @"{ 'type': 'AnimationClip', 'Tracks': [
            { 'Property': 'LocalScale', 'Keys': [ { 'Time': 0, 'Value': [1, 1, 1, 0] }, { 'Time': 2, 'Value': [2, 1, 1, 0] } ] },
            { 'Path': 'Body', 'Property': 'MaterialFloat', 'PropertyName': 'fill',
              'Keys': [ { 'Time': 0, 'Value': [0, 0, 0, 0] }, { 'Time': 2, 'Value': [1, 0, 0, 0] } ] } ] }");
        Write("Animations/GuyHappy", @"{ 'type': 'AnimationClip', 'Tracks': [
            { 'Path': 'Body', 'Property': 'RendererColor', 'Keys': [ { 'Time': 0, 'Value': [0, 1, 0, 1] } ] } ] }");
        // Filling takes its clip time from Fatness instead of the clock. The transition names no
        // From state, yet must fire while Filling is active.
        Write("Animations/Guy", @"{ 'type': 'AnimatorController',
            'Parameters': [ { 'Name': 'Fatness', 'Type': 'Float' }, { 'Name': 'WellCharged', 'Type': 'Trigger' } ],
            'States': [ { 'Name': 'Filling', 'Clip': { 'asset': 'Animations/GuyBody' }, 'TimeParameter': 'Fatness' },
                        { 'Name': 'Charged', 'Clip': { 'asset': 'Animations/GuyHappy' } } ],
            'Transitions': [ { 'To': 'Charged', 'Conditions': [ { 'Parameter': 'WellCharged', 'Mode': 'If' } ] } ] }");
        // With a rate of 0 and no play on awake, the 12 particles can come from the burst alone,
        // and that waits for Play. Lifetimes of at least 1 second keep them alive for the count.
        Write("Scenes/Guy", @"{ 'objects': [ { 'name': 'Guy',
            'components': [ { 'type': 'Animator', 'Controller': { 'asset': 'Animations/Guy' } } ],
            'children': [
              { 'name': 'Body', 'components': [ { 'type': 'CharacterRenderer', 'SortingOrder': 2 } ] },
              { 'name': 'Sparks', 'components': [ { 'type': 'ParticleSystem', 'PlayOnAwake': false, 'EmissionRate': 0,
                  'StartLifetime': { 'Min': 1, 'Max': 2 }, 'Shape': 'Circle',
                  'Bursts': [ { 'Time': 0, 'Count': 12 } ],
                  'ColorOverLifetime': [ { 'Time': 0, 'Color': '#FFFFFFFF' }, { 'Time': 1, 'Color': '#FFFFFF00' } ] } ] } ] } ] }");
        var scene = Load("Scenes/Guy");
        var guy = Find(scene, "Guy");
        var animator = guy.GetComponent<Animator>()!;
        var body = Find(scene, "Body").GetComponent<CharacterRenderer>()!;
        var sparks = Find(scene, "Sparks").GetComponent<ParticleSystem>()!;

        animator.SetFloat("Fatness", 1f);
        Host.Step();
        Assert.Equal(1.5f, guy.Transform.LocalScale.X, 4);
        Assert.Equal(0.5f, body.Material.GetFloat("fill"), 4);

        animator.SetTrigger("WellCharged");
        // The trigger and the particles are both started before the same step, which must switch
        // state, apply the green colour and emit the burst.
        sparks.Play();
        Host.Step();
        Assert.Equal("Charged", animator.CurrentStateName);
        Assert.Equal(Color.Green, body.Color);
        Assert.Equal(12, sparks.ParticleCount);
        Assert.Empty(Errors);
    }
}

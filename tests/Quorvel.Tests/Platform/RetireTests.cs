/*
 * Checks Retire and Revive, which take an object out of the scene and bring the same one back.
 * While retired, the object, its components and its children read as destroyed and are neither
 * stepped nor drawn. Destroying the parent of a retired object ends its chance of being revived.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Graphics;

namespace Quorvel.Tests.PlatformLayer;

public class RetireTests
{
    sealed class Counter : Behaviour
    {
        /// <summary>
        /// Counts fixed steps; at the default frame length one frame makes one step, so it also
        /// tells how many frames reached the object.
        /// </summary>
        public int steps;
        protected override void FixedUpdate() => steps++;
    }

    [Fact]
    public void ARetiredObjectReadsAsDestroyedAndIsNotDrawnOrSteppedUntilRevivedThenDrawsAboveItsEquals()
    {
        using var content = new TempContent();
        using var host = content.Host(480, 270);
        var scene = host.Engine.Scenes.Active;
        scene.CreateObject("Camera").AddComponent<Camera>().OrthographicSize = 135f;
        var sprite = Sprites.Solid("s");
        SpriteRenderer Put(string name)
        {
            var r = scene.CreateObject(name).AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            return r;
        }
        var first = Put("first");
        var child = new SceneObject("child", first.Object);
        var counter = first.Object.AddComponent<Counter>();
        // Made after "first" with the same sprite, layer and order, so only age decides which of
        // the two is drawn on top.
        Put("second");
        host.RunFrame();
        Assert.Equal(1, counter.steps);

        first.Object.Retire();
        Assert.True(first.Object.IsRetired);
        Assert.True(first.IsDestroyed && counter.IsDestroyed && child.IsDestroyed && first.Object.IsDestroyed);
        Assert.False(Obj.Alive(first));
        first.Object.Destroy(); // a holder that lets go the usual way changes nothing
        host.RunFrames(2);
        // Still the one step from before retiring: the two frames passed it by.
        Assert.Equal(1, counter.steps);
        Assert.Equal(["second"], host.Engine.Renderer.Items.ToArray().Select(i => i.Renderer.Object.Name));

        Assert.True(first.Object.Revive());
        Assert.False(first.IsDestroyed || counter.IsDestroyed || child.IsDestroyed || first.Object.IsRetired);
        // Only a retired object can be revived, so a second call reports false.
        Assert.False(first.Object.Revive());
        host.RunFrame();
        Assert.Equal(2, counter.steps);
        // Drawn as a new one would be: after the one made later, at the same layer and order.
        Assert.Equal(["second", "first"], host.Engine.Renderer.Items.ToArray().Select(i => i.Renderer.Object.Name));
    }

    [Fact]
    public void ARetiredObjectWhoseParentIsDestroyedIsGoneForGood()
    {
        using var content = new TempContent();
        using var host = content.Host();
        var parent = host.Engine.Scenes.Active.CreateObject("parent");
        var o = new SceneObject("o", parent);
        o.Retire();
        parent.Destroy();
        // IsRetired turns false here because the object is now truly destroyed, not because it
        // came back.
        Assert.False(o.IsRetired);
        Assert.False(o.Revive());
        Assert.True(o.IsDestroyed);
    }
}

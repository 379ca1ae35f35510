/*
 * Checks how sorting groups change the order in which sprites are drawn. DrawOrder builds one
 * small scene, with or without groups, runs a single frame and returns the names of the drawn
 * objects in order, so the tests compare plain lists of names. A separate theory checks which
 * component receives the order that ActiveObject.Create works out: the group if the object has
 * one, otherwise its sprite.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Graphics;

namespace Quorvel.Tests.PlatformLayer;

public class SortingGroupTests
{
    // Two objects drawn by child sprites and one plain sprite, all on the "Tile" layer.
    static string[] DrawOrder(bool groups, bool secondGroupOff = false)
    {
        using var content = new TempContent();
        using var host = content.Host(480, 270);
        var scene = host.Engine.Scenes.Active;
        var cam = scene.CreateObject("Camera").AddComponent<Camera>();
        cam.OrthographicSize = 135f;
        var sprite = Sprites.Solid("s", texture: Texture.Solid("T", 16, 16, Color.White));

        // Parts get the same layer and order whether or not the root has a group, so two runs of
        // the scene differ in nothing but the grouping.
        SceneObject Unit(string name, int order, params (string part, string layer, int order)[] parts)
        {
            var root = scene.CreateObject(name);
            if (groups)
            {
                var g = root.AddComponent<SortingGroup>();
                g.SortingLayerName = "Tile";
                g.SortingOrder = order;
            }
            foreach (var (part, layer, partOrder) in parts)
            {
                var sr = new SceneObject(part, root).AddComponent<SpriteRenderer>();
                sr.Sprite = sprite;
                sr.SortingLayerName = layer;
                sr.SortingOrder = partOrder;
            }
            return root;
        }

        Unit("a", 5, ("a-front", "Tile", 100), ("a-back", "Tile", -100), ("a-over", "Player", 0));
        var b = Unit("b", 6, ("b-body", "Tile", 0));
        // Needs groups: true, since otherwise b has no SortingGroup to switch off. Once it is off,
        // b-body sorts by its own order 0, ahead of group a's 5.
        if (secondGroupOff) b.GetComponent<SortingGroup>()!.Enabled = false;
        var plain = scene.CreateObject("plain").AddComponent<SpriteRenderer>();
        plain.Sprite = sprite;
        plain.SortingLayerName = "Tile";
        plain.SortingOrder = 50;

        host.RunFrame();
        return host.Engine.Renderer.Items.ToArray().Select(i => i.Renderer.Object.Name).ToArray();
    }

    [Fact]
    public void A_group_keeps_its_parts_together_and_sorts_them_among_themselves()
    {
        // Without groups every sprite sorts on its own.
        Assert.Equal(["a-back", "b-body", "plain", "a-front", "a-over"], DrawOrder(groups: false));
        // With them: a (order 5) draws whole, its parts in their own order (its "Player" part too), then
        // b (6), then the plain sprite (50); a switched-off group is no group.
        Assert.Equal(["a-back", "a-front", "a-over", "b-body", "plain"], DrawOrder(groups: true));
        Assert.Equal(["b-body", "a-back", "a-front", "a-over", "plain"], DrawOrder(groups: true, secondGroupOff: true));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_object_puts_its_cell_order_on_its_group_when_it_has_one(bool withGroup)
    {
        using var host = new HeadlessHost();
        var obj = host.Engine.Scenes.Active.CreateObject("thing");
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.SortingOrder = 7;
        var group = withGroup ? obj.AddComponent<SortingGroup>() : null;
        var thing = obj.AddComponent<Quorvel.ActiveObject>();
        // Create comes after the components are added, because it writes the order to one that is
        // already on the object.
        thing.Create(new Quorvel.ActiveObject.Def { tx = 3, ty = 2, type = "thing", tile = new QuorvelEditor.TileLayer.Tile("thing") });
        // 7 is the value set above, so finding it again shows that Create left the sprite alone
        // and gave the cell's 103 to the group.
        Assert.Equal(withGroup ? 7 : 103, sprite.SortingOrder);
        if (group != null) Assert.Equal(103, group.SortingOrder);
    }
}

using System.Numerics;
using System.Runtime.CompilerServices;
using Brumwick;
using Brumwick.Engine;

namespace Game.Tests.Sandbox;

/// <summary>Clearing the map gives back what the placed objects made: scene objects, bodies, textures, skin slots.</summary>
public class ClearMemoryTests
{
    static readonly ObjectId[] Humans = { ObjectId.TomatoMan, ObjectId.GreenMan, ObjectId.RedMan, ObjectId.YellowMan, ObjectId.GokuMan, ObjectId.NarutoMan };

    /// <summary>Six humans and two bricks tapped onto the map, two seconds of play, then the broom.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static List<WeakReference> PlaceAndClear(SandboxFixture f)
    {
        for (int i = 0; i < Humans.Length; i++)
        {
            f.Mgr.ClickItem(CategoryItem.Living, Humans[i]);
            f.Mgr.SpawnItemAtPoint(new Vector2(-7.5f + i * 3f, 2.2f));
        }
        f.Mgr.ClickItem(CategoryItem.Material, ObjectId.BrickCube);
        f.Mgr.SpawnItemAtPoint(new Vector2(-9.5f, 3f));
        f.Mgr.SpawnItemAtPoint(new Vector2(9.5f, 3f));
        Assert.Equal(8, f.Mgr.allObjects.Count);
        f.Seconds(2);

        // What a leak would keep: every object placed and its children, and the pixels each body part made for itself
        // (shared art, made once and cached, is not the placed objects' own).
        var weak = new List<WeakReference>();
        var pages = HumanSkin.Of(f.Host.Engine).Pages;
        foreach (var placed in f.Mgr.allObjects.Keys)
        {
            foreach (var t in placed.GetComponentsInChildren<Transform>(true)) weak.Add(new WeakReference(t.SceneObject));
            foreach (var part in placed.GetComponentsInChildren<BaseBodyPartController>(true))
            {
                if (part.textureOrigin != null) weak.Add(new WeakReference(part.textureOrigin));
                if (part.textureSprite != null && !pages.Contains(part.textureSprite)) weak.Add(new WeakReference(part.textureSprite));
                // a highlight draws the white silhouette shared by every part of one look (shared art), else its own
                var highlight = part.goHighlight?.GetComponent<SpriteRenderer>()?.Sprite?.Texture;
                if (highlight != null && highlight != GameUtils.WhiteSilhouette(part.spriteOrigin).Texture) weak.Add(new WeakReference(highlight));
            }
        }
        f.Mgr.ClearEverything();
        f.Host.Step(5);
        return weak;
    }

    /// <summary>The distinct textures the scene's sprite renderers draw from.</summary>
    static int LiveTextures(GameEngine engine)
    {
        var textures = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
        void Walk(Transform t)
        {
            var r = t.SceneObject.GetComponent<SpriteRenderer>();
            if (r?.Sprite?.Texture != null) textures.Add(r.Sprite.Texture);
            foreach (var c in t.Children) Walk(c);
        }
        foreach (var root in engine.Scene.Roots) Walk(root);
        return textures.Count;
    }

    [Fact]
    public void Clearing_placed_humans_and_bricks_brings_the_scene_the_bodies_and_the_textures_back()
    {
        using var f = new SandboxFixture();
        var engine = f.Host.Engine;
        var skin = HumanSkin.Of(engine);
        int bodies = engine.Physics.BodyCount;

        var first = PlaceAndClear(f);
        // Pooled effects (puffs, hits), the tutorial screen and the shared skin page are made by the first cycle and
        // reused by the next: from then on every count comes back.
        int objects = engine.Scene.ObjectCount, textures = LiveTextures(engine), pages = skin.Pages.Count;
        Assert.Equal(bodies, engine.Physics.BodyCount);
        Assert.Empty(f.Mgr.livingObjects);

        var second = PlaceAndClear(f);
        Assert.Equal(objects, engine.Scene.ObjectCount);
        Assert.Equal(bodies, engine.Physics.BodyCount);
        Assert.Equal(textures, LiveTextures(engine));
        Assert.Equal(pages, skin.Pages.Count);
        Assert.All(skin.Slots, s => Assert.Equal(0, s.Users));

        // Nothing may hold what was cleared: not the session's lists, not the physics' reused records and scratch.
        for (int i = 0; i < 3; i++) { GC.Collect(); GC.WaitForPendingFinalizers(); }
        var held = first.Concat(second).Where(w => w.IsAlive).Select(w => w.Target is SceneObject o ? o.Name : ((Texture)w.Target).Name).Distinct().ToList();
        Assert.True(held.Count == 0, $"still held after the clear: {string.Join(", ", held.Take(20))}");
    }
}

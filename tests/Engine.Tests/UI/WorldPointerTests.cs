/*
 * Checks that a pointer press on a UI panel is not also delivered to a collider behind it. Panel
 * and collider both lie under the screen centre, and the press goes in through ScriptedInput. The
 * outcome must not depend on whether the physics or the UI module was added first, so both orders
 * run.
 */
using System.Numerics;
using VehicleSim.Engine.Physics;
using VehicleSim.Engine.UI;

namespace VehicleSim.Engine.Tests.UI;

public class WorldPointerTests
{
    [Theory]
    [InlineData(true, true, 0)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 1)]
    [InlineData(false, false, 1)]
    public void A_press_on_ui_does_not_reach_the_collider_behind_it(bool physicsFirst, bool panelCovers, int worldTaps)
    {
        var host = new GameHost();
        var input = host.AddModule(new ScriptedInput());
        if (physicsFirst)
        {
            PhysicsWorld.Of(host);
        }
        else
        {
            UIEventSystem.Of(host);
        }

        var cam = host.CreateObject("Camera");
        cam.AddComponent<Camera>();
        var target = host.CreateObject("Target");
        target.Transform.Position = new Vector3(0, 0, 10);
        target.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 1);
        var tap = target.AddComponent<TapCounter>();
        var canvas = UIBuilder.CreateCanvas(host, "Hud");
        var panel = UIBuilder.Panel(canvas.Transform, "Panel");
        panel.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));
        // With this off the panel is still there but lets the press through, which is the case
        // where the collider must get its one tap.
        panel.RaycastTarget = panelCovers;
        host.Commit();

        // Index 0 is the scripted input, so index 1 shows which of the two modules came first.
        // Without this check both orders could silently become the same test.
        Assert.Equal(physicsFirst, host.Modules[1] is PhysicsWorld);
        input.Then(i =>
        {
            i.PointerPosition = new Vector2(640, 360);
            i.SetPointer(PointerButton.Left, true);
        });
        host.Step(1 / 60f);

        Assert.Equal(worldTaps, tap.Taps);
        Assert.Equal(panelCovers, UIEventSystem.Of(host).IsPointerOverUi);
    }

    private sealed class TapCounter : Component
    {
        public int Taps { get; private set; }

        protected override void OnPointerDownInWorld() => Taps++;
    }
}

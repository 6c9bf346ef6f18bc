using System.Numerics;
using Engine.Core;
using Engine.Input;
using RubbleRush.Core;

namespace RubbleRush.Autoplay;

/// <summary>
/// A bot that plays as a person would. It looks at the scene to decide, and acts only as a finger on the screen
/// does: it is an input source like the window's mouse, so every tap and every drag of the joystick goes through
/// the interface exactly as a player's. Headless it plays as fast as the machine runs; in a window it is a demo.
/// </summary>
public sealed class AutoPlayer : IInputSource
{
    /// <summary>A steering direction this close to the last one keeps the finger where it is.</summary>
    private const float STEADY_DOT = 0.995f;

    private readonly Scene _scene;
    private readonly BotFinger _finger = new();
    private readonly ScreenTaps _screens;
    private StreetPlan _street = new();
    private readonly Unstick _unstick = new();
    private readonly HazardAvoidance _hazards = new();
    private Vector2 _stick;

    /// <param name="homeEvery">Real seconds of play after which the bot goes back home and plays on from the save; 0 never.</param>
    public AutoPlayer(Scene scene, double homeEvery = 0)
    {
        _scene = scene;
        _screens = new ScreenTaps(homeEvery);
    }

    /// <summary>What the bot does now, in a few words.</summary>
    public string Doing => _street.Doing;

    /// <summary>Puts a bot on <paramref name="scene"/>'s input.</summary>
    public static AutoPlayer Install(Scene scene, double homeEvery = 0)
    {
        var bot = new AutoPlayer(scene, homeEvery);
        scene.Services.Get<InputSystem>().AddSource(bot);
        scene.Services.Set(bot);
        return bot;
    }

    public void Poll(InputSystem input)
    {
        Decide();
        _finger.Poll(input);
    }

    private void Decide()
    {
        var game = QBBehaviour.GAME;
        if (game == null) return;
        // The houses of a torn-down level are let go at once, even while the finger taps through the home screen.
        if (game.state == Game.States.Home) _hazards.Clear();
        if (_finger.IsTapping) return;
        var time = _scene.Time;
        if (_screens.Decide(game, time.RealTimeExact, time.GameTimeExact) is { } tap)
        {
            _finger.Tap(tap);
            return;
        }
        if (game.state != Game.States.Playing)
        {
            // A rebuilt level is a new street to look at.
            if (game.state == Game.States.Home) _street = new StreetPlan();
            _finger.Rest();
            return;
        }
        if (_screens.Waiting)
        {
            _finger.Rest();
            return;
        }
        var leader = game.player.GetLeader();
        if (leader == null)
        {
            _finger.Rest();
            return;
        }
        var goal = _street.Decide(game, leader, time.GameTimeExact);
        if (_street.WantsSale)
        {
            _street.SaleTapped();
            _finger.Tap(ScreenTaps.Centre(game.menuGame.bSell));
            return;
        }
        var at = StreetView.Ground(leader.GameObject.Position);
        var heading = goal is { } point ? point - at : Vector2.Zero;
        heading = _hazards.Adjust(at, heading, _street.Houses, game.trash, game.player.charactersParent);
        if (!_street.Pressing) heading = _unstick.Adjust(at, heading, time.GameTimeExact);
        if (heading.LengthSquared() < 0.01f)
        {
            _finger.Rest();
            return;
        }
        var stick = StickDirection.For(heading, game.cam.qbCamera.GameObject.Rotation);
        if (stick == Vector2.Zero)
        {
            _finger.Rest();
            return;
        }
        // A steady direction keeps the finger still, as a thumb holds it, rather than trembling every frame.
        if (!_finger.IsDown || Vector2.Dot(stick, _stick) < STEADY_DOT) _stick = stick;
        _finger.Steer(_stick);
    }
}

using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless scene with scripted input, the interface layer and one canvas to build widgets on.</summary>
internal sealed class UiFixture
{
    public const float FrameSeconds = 1 / 60f;

    public UiFixture()
    {
        Scene = new Scene(log: new EngineLog(_ => { }));
        Input = new InputSystem();
        Input.AddSource(Script);
        Scene.AddModule(Input);
        Ui = new UiSystem(Input);
        Scene.Services.Set(Ui);
        CanvasObject = Scene.CreateObject("Canvas");
        CanvasObject.AddComponent<UiCanvas>();
    }

    public Scene Scene { get; }
    public ScriptedInputSource Script { get; } = new();
    public InputSystem Input { get; }
    public UiSystem Ui { get; }
    public GameObject CanvasObject { get; }

    /// <summary>An object with a fixed-size rectangle centred at a canvas point.</summary>
    public GameObject Add(string name, Vector2 centre, Vector2 size, GameObject? parent = null)
    {
        var created = UiWidgets.Create(name, parent ?? CanvasObject);
        var rect = created.GetComponent<RectTransform>()!;
        rect.Size = size;
        rect.SetCanvasCentre(centre);
        return created;
    }

    public UiButton AddButton(string name, Vector2 centre, Vector2 size, GameObject? parent = null)
    {
        var created = Add(name, centre, size, parent);
        created.AddComponent<UiImage>();
        return created.AddComponent<UiButton>();
    }

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++) Scene.RunFrame(FrameSeconds);
    }

    /// <summary>Finger down at one point, one frame later up at another.</summary>
    public void Tap(Vector2 down, Vector2? up = null)
    {
        Script.Down(down.X, down.Y);
        Frame();
        if (up is { } lifted && lifted != down)
        {
            Script.Move(lifted.X, lifted.Y);
            Frame();
        }
        Script.Up();
        Frame();
    }
}

using BusTrain.App;
using BusTrain.Engine.Input;
using BusTrain.Engine.Scenes;
using BusTrain.Engine.Ui;
using BusTrain.Game.Tests.App;
using BusTrain.Menu;

namespace BusTrain.Game.Tests.Menu;

/// <summary>The whole game headless with a scripted mouse and keyboard: menu elements are clicked where they are drawn.</summary>
internal sealed class MenuRig : IDisposable
{
    private readonly ScriptedInput _input = new();

    /// <param name="settingsOverride">Settings over the defaults; none keeps the rig offline.</param>
    public MenuRig(string? save = null, string settingsOverride = "", string deviceLanguage = "English")
    {
        Game = new DirectorRig(settingsOverride, deviceLanguage: deviceLanguage);
        if (save is not null) Game.WriteSave(save);
        Game.World.InputSource = _input;
        Game.Start();
    }

    public DirectorRig Game { get; }

    public ScriptedInput Input => _input;

    public Engine.World World => Game.World;

    public GlobalDirector Director => Game.Director;

    public MainMenuCanvas Canvas => Director.MainMenuCanvas ?? throw new InvalidOperationException("no menu");

    public MainMenuAnimationsController Scenery => World.Find("MainMenuAnimationsController")!.GetComponent<MainMenuAnimationsController>()!;

    /// <summary>Runs until the menu takes input: after the first start's entrance, or at once after a level.</summary>
    public MenuRig Ready()
    {
        Game.RunUntil(() => Director.MainMenuCanvas is { IsReady: true } && !Blocked);
        return this;
    }

    public GameObject Object(string name) => World.Find(name) ?? throw new InvalidOperationException($"no active '{name}'");

    public bool IsShown(string name) => World.Find(name) is not null;

    public string Text(string name) => Object(name).GetComponent<Label>()!.Text;

    public bool Works(string name) => Object(name).GetComponent<Button>()!.IsInteractable();

    /// <summary>Presses and releases the mouse over an element's middle, a frame each; a key given is tapped in the release's frame.</summary>
    public void Click(string name, Key? alsoTap = null)
    {
        var at = Object(name).GetComponent<RectTransform>()!.ScreenRect.Center;
        _input.PointerDown(0, at);
        World.Frame(1 / 60.0);
        _input.PointerUp(0);
        if (alsoTap is { } key) _input.Tap(key);
        World.Frame(1 / 60.0);
    }

    public void Tap(Key key)
    {
        _input.Tap(key);
        World.Frame(1 / 60.0);
    }

    /// <summary>Holds the left stick for a number of frames.</summary>
    public void Stick(float x, float y, int frames = 1)
    {
        _input.SetAxis(GamepadAxis.LeftX, x);
        _input.SetAxis(GamepadAxis.LeftY, y);
        World.RunFrames(frames);
    }

    public void Press(GamepadButton button)
    {
        _input.SetButton(button, true);
        World.Frame(1 / 60.0);
        _input.SetButton(button, false);
        World.Frame(1 / 60.0);
    }

    private bool Blocked => Object("StartLoadingScreen").GetComponent<FadeGroup>()!.BlocksRaycasts;

    public void Dispose() => Game.Dispose();
}

/*
 * Checks what a click on an audio button does, in which order, and how locking, listener removal
 * and missing audio change it; it also covers the component that sounds when its object is shown.
 * Clicks go through a UiDriver working on the audio rig's world, so input and sound meet in one
 * place. Results are read from the controller's sound sources, the rig's log and a list that the
 * listeners write to. xunit creates a new instance for each test case, so the rig and the list
 * start fresh, and Dispose releases the rig.
 */
using System.Numerics;
using BusTrain.Audio;
using BusTrain.Engine.Logging;
using BusTrain.Engine.Ui;
using BusTrain.Game.Tests.Audio;
using BusTrain.Game.Tests.Support;
using BusTrain.Ui;

namespace BusTrain.Game.Tests.Ui;

/// <summary>
/// The audio controller is a static instance, which one test here even resets, so these tests must
/// not run beside others that rely on it.
/// </summary>
[Collection(StaticsCollection.Name)]
public sealed class ButtonFamilyTests : IDisposable
{
    private readonly AudioRig _audio = new();
    private readonly UiDriver _ui;
    /// <summary>
    /// Filled by the listeners and not cleared within a test, so the expected counts are running
    /// totals.
    /// </summary>
    private readonly List<string> _events = new();

    public ButtonFamilyTests() => _ui = new UiDriver(_audio.World);

    public void Dispose() => _audio.Dispose();

    public static TheoryData<string, string> Buttons() => new()
    {
        { "audio", "none" }, { "audio", "on object" }, { "audio", "given" },
        { "text", "none" }, { "text", "given" }, { "image", "on object" },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_click_plays_the_sound_before_the_listeners_and_a_locked_button_does_nothing(string kind, string control)
    {
        var image = _ui.Element("Button", new Vector2(100, 100), new Vector2(200, 80));
        // Both cases put a Button on the object beforehand. They differ below, where only "given"
        // is passed to the constructor and "on object" leaves the audio button to find it.
        var given = control switch
        {
            "on object" => image.GameObject.AddComponent(new Button()),
            "given" => image.GameObject.AddComponent(new Button()),
            _ => null,
        };
        AudioButton button = kind switch
        {
            // Text and image buttons keep the family's default click sound.
            "text" => new AudioTextButton(null, button: control == "given" ? given : null),
            "image" => new ImageAudioButton(image),
            _ => new AudioButton(SoundNames.Click, control == "given" ? given : null),
        };
        image.GameObject.AddComponent(button);
        _audio.World.RunFrames(1);
        // The listener looks at the sound sources at the moment it is called, which turns the
        // order of sound and listener into a text that can be compared.
        button.AddListener(() => _events.Add(PlayingClicks() > 0 ? "listener after sound" : "listener before sound"));

        _ui.Click(image);
        Assert.Equal(["listener after sound"], _events);
        // An existing Button must be reused and a missing one added, so exactly one is present in
        // each case.
        Assert.Single(image.GameObject.GetComponents<Button>());

        // Without this the first click could still be playing, and the zero expected after the
        // locked click would prove nothing.
        StopSounds();
        button.Lock();
        _ui.Click(image);
        Assert.Single(_events);
        Assert.Equal(0, PlayingClicks());

        button.Unlock();
        _ui.Click(image);
        Assert.Equal(2, _events.Count);
        Assert.Equal(1, PlayingClicks());
        Assert.DoesNotContain(_audio.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void Listeners_run_once_per_registration_until_removed()
    {
        var (image, button) = AudioButtonAt(SoundNames.Click);
        // A named local function, because removal needs a delegate equal to the one registered; a
        // second lambda with the same body would not match.
        void Listener() => _events.Add("listener");
        button.AddListener(Listener);
        button.AddListener(Listener);
        _ui.Click(image);
        Assert.Equal(2, _events.Count);

        // Removing takes away one of the two registrations, so this click adds one event and the
        // total goes from 2 to 3.
        button.RemoveListener(Listener);
        _ui.Click(image);
        Assert.Equal(3, _events.Count);

        // Removing a listener that was never registered must do no harm. After all listeners are
        // gone the click still sounds, since the sound does not depend on them.
        button.RemoveListener(() => _events.Add("never added"));
        button.RemoveAllListeners();
        StopSounds();
        _ui.Click(image);
        Assert.Equal(3, _events.Count);
        Assert.Equal(1, PlayingClicks());
    }

    [Fact]
    public void A_missing_controller_or_sound_name_never_stops_the_listeners()
    {
        var (image, button) = AudioButtonAt("");
        button.AddListener(() => _events.Add("listener"));
        _ui.Click(image);
        Assert.Contains(_audio.Log.Entries, e => e is { Level: LogLevel.Warning, Message: "Sound name is empty" });

        AudioController.ResetInstance();
        // A real name is set first, so the error logged next comes from the missing controller and
        // not from the empty name.
        button.SetSoundName(SoundNames.Click);
        _ui.Click(image);
        Assert.Equal(2, _events.Count);
        Assert.Contains(_audio.Log.Entries, e => e is { Level: LogLevel.Error, Message: "AudioController not init yet." });
        Assert.Equal(0, PlayingClicks());
    }

    [Fact]
    public void Text_and_image_buttons_show_what_they_are_given()
    {
        var label = _ui.Element("Text", new Vector2(100, 100), new Vector2(200, 80)).GameObject.AddComponent(new Label());
        var textButton = label.GameObject.AddComponent(new AudioTextButton(label));
        textButton.SetLabelText("Play");
        Assert.Equal("Play", label.Text);

        var image = _ui.Element("Icon", new Vector2(400, 100), new Vector2(80, 80));
        var imageButton = image.GameObject.AddComponent(new ImageAudioButton(image));
        var sprite = new Sprite("icon.camera");
        imageButton.SetSprite(sprite);
        Assert.Same(sprite, image.Sprite);
    }

    [Fact]
    public void A_sound_activator_sounds_each_time_its_object_is_shown_unless_it_has_no_name()
    {
        var window = _audio.World.CreateObject("Window");
        var silent = _audio.World.CreateObject("Silent");
        // Both objects are hidden before they get their activator, so the first showing happens
        // inside the loop.
        window.SetActive(false);
        silent.SetActive(false);
        window.AddComponent(new SoundActivator(SoundNames.WindowOpen));
        silent.AddComponent(new SoundActivator());
        var plays = 0;
        for (var i = 0; i < 3; i++)
        {
            // Stopping the sources each round makes the sum count only new sounds: one from the
            // window in each of three rounds, none from the nameless activator.
            StopSounds();
            window.SetActive(true);
            silent.SetActive(true);
            plays += _audio.Controller.SoundSources.Count(s => s.IsPlaying);
            window.SetActive(false);
            silent.SetActive(false);
        }
        Assert.Equal(3, plays);
        Assert.DoesNotContain(_audio.Log.Entries, e => e.Message == "Sound name is empty");
    }

    /// <summary>
    /// Returns the image as the place to click and the button for its listener calls, after one
    /// frame has run.
    /// </summary>
    private (Image Image, AudioButton Button) AudioButtonAt(string clip)
    {
        var image = _ui.Element("Button", new Vector2(100, 100), new Vector2(200, 80));
        var button = image.GameObject.AddComponent(new AudioButton(clip));
        _audio.World.RunFrames(1);
        return (image, button);
    }

    /// <summary>
    /// Filtering by clip name keeps other sounds out of the count.
    /// </summary>
    private int PlayingClicks() => _audio.Controller.SoundSources.Count(s => s.IsPlaying && s.Clip?.Name == SoundNames.Click);

    private void StopSounds()
    {
        foreach (var source in _audio.Controller.SoundSources) source.Stop();
    }
}

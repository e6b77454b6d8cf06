/*
 * Drives key state through a headless host: key events go to the host, a step runs frames, and the
 * engine's key object is then queried. Events have no visible effect until a step, so each check
 * depends on how many steps came before it.
 */
using Engine.Hosting;
using Engine.Input;

namespace Engine.Tests.Input;

/// <summary>Key state as frames see it: queued changes apply at the frame's start, presses last one frame.</summary>
public sealed class KeyInputTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no held key carries over.
    /// </summary>
    readonly HeadlessHost _host = new() { Draw = false };
    KeyInput Keys => _host.Engine.Keys;

    [Fact]
    public void A_press_shows_for_one_frame_and_the_hold_counts_frame_time_until_the_release()
    {
        _host.KeyDown(Key.Left);
        Assert.False(Keys.IsDown(Key.Left));   // not before the next frame
        _host.Step();
        Assert.True(Keys.WasPressed(Key.Left));
        Assert.True(Keys.AnyPressed);
        // The hold starts at zero in the press frame and grows from the next one.
        Assert.Equal(0, Keys.HeldSeconds(Key.Left));
        _host.Step(30);
        Assert.False(Keys.WasPressed(Key.Left));
        Assert.True(Keys.IsDown(Key.Left));
        // Thirty frames make half a second, so a step lasts 1/60 s.
        Assert.Equal(0.5, Keys.HeldSeconds(Key.Left), 3);
        _host.KeyUp(Key.Left);
        _host.Step();
        Assert.True(Keys.WasReleased(Key.Left));
        Assert.False(Keys.IsDown(Key.Left));
        Assert.Equal(0, Keys.HeldSeconds(Key.Left));
        _host.Step();
        Assert.False(Keys.WasReleased(Key.Left));
    }

    [Fact]
    public void A_tap_between_two_frames_still_counts_as_a_press()
    {
        _host.KeyDown(Key.Space);
        _host.KeyUp(Key.Space);
        // Both changes fall into this one frame, so pressed and released are true together while
        // the key is already up.
        _host.Step();
        Assert.True(Keys.WasPressed(Key.Space));
        Assert.True(Keys.WasReleased(Key.Space));
        Assert.False(Keys.IsDown(Key.Space));
    }

    [Fact]
    public void A_repeated_down_is_no_new_press_and_release_all_lets_go_of_held_keys()
    {
        _host.KeyDown(Key.A);
        _host.Step();
        _host.KeyDown(Key.A);   // the system's key repeat
        _host.Step();
        Assert.False(Keys.WasPressed(Key.A));
        // Like a real key up, the forced release shows in the next frame.
        Keys.ReleaseAll();
        _host.Step();
        Assert.True(Keys.WasReleased(Key.A));
        Assert.False(Keys.IsDown(Key.A));
    }
}

/*
 * Covers two notifications a host can listen to: sound requests, which are also kept in a bounded
 * history, and button clicks. Both are static events, so the tests unsubscribe in a finally block,
 * and the sound history is reset before and after use. Sound requests take their time from the
 * current World, which is why one is created before the first Play.
 */
using Plateau.Engine.Sdk;

namespace Plateau.Engine.Tests.Sdk;

public class SoundEffectsTests
{
    [Fact]
    public void Requests_are_announced_and_recorded_in_order_with_the_world_clock_and_the_latest_are_kept()
    {
        SoundEffects.Reset();
        using var world = new World();
        var heard = new List<SoundRequest>();
        void Listen(SoundRequest r) => heard.Add(r);
        SoundEffects.Requested += Listen;
        try
        {
            SoundEffects.Play("a");
            world.Step(0.25f);
            // Out-of-range values are clamped rather than refused: pitch 9 becomes 4 and volume -1
            // becomes 0. NaN cannot be clamped, so the next call's pitch falls back to 1.
            SoundEffects.Play("b", pitch: 9f, volume: -1f);
            SoundEffects.Play("c", pitch: float.NaN, volume: 0.5f);
        }
        finally
        {
            SoundEffects.Requested -= Listen;
        }
        Assert.Equal(new[] { "a", "b", "c" }, heard.Select(r => r.Name));
        Assert.Equal(heard, SoundEffects.Recent());
        Assert.Equal(0.0, heard[0].Time);
        Assert.Equal(0.25, heard[1].Time, 6);
        Assert.True(heard[1].Sequence < heard[2].Sequence);
        // Pitch and volume are kept to what a device plays.
        Assert.Equal((4f, 0f), (heard[1].Pitch, heard[1].Volume));
        Assert.Equal((1f, 0.5f), (heard[2].Pitch, heard[2].Volume));
        Assert.Throws<ArgumentException>(() => SoundEffects.Play(""));

        // Ten more than the history can hold, so older entries have to give way.
        for (int i = 0; i < SoundEffects.Capacity + 10; i++) SoundEffects.Play("tick" + (i % 7));
        var kept = SoundEffects.Recent();
        Assert.Equal(SoundEffects.Capacity, kept.Count);
        // Each kept entry must carry the sequence number right after its predecessor's, which
        // would expose a gap or a wrong order once the history has wrapped.
        Assert.Equal(Enumerable.Range(1, kept.Count - 1).Select(i => kept[i - 1].Sequence + 1), kept.Skip(1).Select(r => r.Sequence));
        SoundEffects.Reset();
        Assert.Empty(SoundEffects.Recent());
    }

    [Fact]
    public void Every_button_click_is_announced_before_its_handlers_run()
    {
        using var world = new World();
        var order = new List<string>();
        Button button = null!;
        world.Build(() =>
        {
            var obj = new GameObject("ok");
            obj.AddComponent<RectTransform>();
            button = obj.AddComponent<Button>();
            button.onClick.AddListener(() => order.Add("handler"));
        });
        void Clicked(Button b) => order.Add("announced " + b.Name);
        Button.AnyClicked += Clicked;
        try
        {
            Assert.True(button.Press());
            button.interactable = false;
            // A refused press must neither announce nor run handlers; the single pair in the final
            // list proves both.
            Assert.False(button.Press());
        }
        finally
        {
            Button.AnyClicked -= Clicked;
        }
        Assert.Equal(new[] { "announced ok", "handler" }, order);
    }
}

/*
 * Plays the living room's exercise scene from a tap to its outcome: a tap on the exercise object
 * opens a two-page message, closing it starts the exercise, and an offer to play follows when the
 * time is up. Each test builds its own HouseRoom, runs frames and reads back dialogs, screens and
 * static flags. Pre and Posle fetch the two dialogs through the room's Exercise component, which
 * must exist in the scene.
 */
using Nuvi.Game.Common;
using Nuvi.Game.Pet;
using Nuvi.Game.Rooms;

namespace Nuvi.Tests.Rooms;

public sealed class ExerciseDialogTests
{
    static PreVezbanjaDijalog Pre(HouseRoom<DnevnaSoba> r) => r.World.FindComponent<Exercise>()!.pre!;
    static PosleVezbanjaDijalog Posle(HouseRoom<DnevnaSoba> r) => r.World.FindComponent<Exercise>()!.posle!;

    [Fact]
    public void The_back_key_turns_the_page_then_closes_and_the_rooms_back_key_waits_meanwhile()
    {
        using var r = new HouseRoom<DnevnaSoba>(SceneNumbers.LivingRoomKitten, 1);
        r.TapOn(Exercise.ObjectName);
        var pre = Pre(r);
        Assert.True(pre.Object.ActiveSelf);
        Assert.True(KontrolaDijaloga.aktivanDijalog);
        Assert.Equal((true, false, false), (pre.tekstovi[0]!.ActiveSelf, pre.tekstovi[1]!.ActiveSelf, pre.closeDugme!.ActiveSelf));

        // The message uses up the back key on both pages; if the key reached the room too, a quit
        // dialog would turn up in OpenDialogs.
        r.Room.Run.Host.Back();
        r.Step(2);
        Assert.Equal((false, true, true), (pre.tekstovi[0]!.ActiveSelf, pre.tekstovi[1]!.ActiveSelf, pre.closeDugme!.ActiveSelf));
        Assert.Empty(r.Room.OpenDialogs); // no quit dialog behind it

        r.Room.Run.Host.Back();
        r.Step(2);
        Assert.False(pre.Object.ActiveSelf);
        Assert.Empty(r.Room.OpenDialogs);

        // Shown again, it starts on page 1.
        pre.Object.SetActive(true);
        r.Step();
        Assert.Equal((true, false, false), (pre.tekstovi[0]!.ActiveSelf, pre.tekstovi[1]!.ActiveSelf, pre.closeDugme!.ActiveSelf));
        Assert.False(pre.izlazUslov);
    }

    [Fact]
    public void After_the_message_the_pet_exercises_and_the_offer_to_play_opens_the_mini_games()
    {
        using var r = new HouseRoom<DnevnaSoba>(SceneNumbers.LivingRoomGrown, 5);
        r.TapOn(Exercise.ObjectName);
        r.TapButton(PreVezbanjaDijalog.OkButton);
        r.TapButton(PreVezbanjaDijalog.CloseButton);
        Assert.False(Pre(r).Object.ActiveSelf);
        var posle = Posle(r);
        Assert.False(posle.Object.ActiveSelf);
        // The offer waits for the whole exercise: hidden right after the message closes, shown 0.1
        // seconds past ExerciseSeconds.
        r.Advance(Exercise.ExerciseSeconds + 0.1f);
        Assert.True(posle.Object.ActiveSelf);
        r.TapButton(PosleVezbanjaDijalog.PlayButton);
        Assert.False(posle.Object.ActiveSelf);
        Assert.Equal([KontrolaFullScreenEkrana.MiniGames], r.Room.OpenScreens);
        Assert.False(KontrolaDijaloga.aktivanDijalog);
    }

    [Fact]
    public void A_tired_pet_does_not_exercise()
    {
        using var r = new HouseRoom<DnevnaSoba>(SceneNumbers.LivingRoomKitten, 1);
        // Set after the room's first frames, so the tap itself has to look at the flag.
        KontrolaEnergija.umoranJe = true;
        r.TapOn(Exercise.ObjectName);
        Assert.False(Pre(r).Object.ActiveSelf);
        Assert.Equal([KontrolaDijaloga.ToTired], r.Room.OpenDialogs);
    }
}

using Nuvi.Engine;
using Nuvi.Game.Shell;

namespace Nuvi.Game.Pet;

/// <summary>The room's bubble controller (`KontrolaBubbles`) as the idle choice uses it.</summary>
public interface IBubblesPeta
{
    /// <summary>Shows need bubble i: 0 hungry, 5 dirty teeth, 7 sick, 9 bored, 11 needs the toilet.</summary>
    void UpaliBubble(int i);
    /// <summary>Shows a bubble that promotes a sibling app.</summary>
    void PrikaziNoveBezOstalih();
}

/// <summary>The room flow (`KontrolaProtokaKrozEkrane`) as the bubble icons use it.</summary>
public interface IProtokBubbles
{
    void UpaliSobuKuhinju();
    void UpaliSobuKupatilo();
    void UpaliFrizider();
    void UpaliMiniGames();
    void PranjeZubaSoba();
    void UgasiSveBubblove();
}

/// <summary>
/// The room flow's flag `aktivanBubble` (true while a bubble with a timer is shown), one copy per
/// running world, until the room flow owns it; <see cref="Javi"/> hears every change.
/// </summary>
public sealed class PetVeze
{
    /// <summary>The copy of the world running on this thread.</summary>
    public static PetVeze Current => WorldStatics<PetVeze>.Current;

    private bool _aktivanBubble;

    /// <summary>Told every change of the flag.</summary>
    public Action<bool>? Javi;

    public bool AktivanBubble
    {
        get => _aktivanBubble;
        set
        {
            _aktivanBubble = value;
            Javi?.Invoke(value);
        }
    }
}

using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Animation;
using Nuvi.Engine.Audio;
using Nuvi.Engine.Rendering;
using Nuvi.Game.Common;

namespace Nuvi.Game.Pet;

/// <summary>
/// Puts Nuvi into a house room: the figure of the room's variant (a kitten room shows the kitten) at the
/// size stage of "VelicinaPande", and the animation controller on the object "KontrolaAnimacija".
/// </summary>
public static class RoomPet
{
    /// <summary>The figure's scale in a room, on top of its stage scale.</summary>
    public const float SkalaUSobi = 1.3f;
    public const string KorenModela = "Zorez3DModel";
    public const string KljucVelicine = "VelicinaPande";

    public static bool JeMaceSoba(int scena) => scena is SceneNumbers.LivingRoomKitten or SceneNumbers.KitchenKitten
        or SceneNumbers.BathroomKitten or SceneNumbers.BedroomKitten or SceneNumbers.WardrobeKitten;

    /// <summary>
    /// The stage the figure shows in a room: the stored stage (missing: 6) when it belongs to the room's
    /// variant, else the nearest stage of that variant (a grown pet seen in a kitten room is the largest kitten).
    /// </summary>
    public static int VelicinaZaSobu(int scena, int sacuvana)
    {
        sacuvana = Math.Clamp(sacuvana, 1, 6);
        bool maceSoba = JeMaceSoba(scena);
        if (maceSoba) return sacuvana < SceneNumbers.FirstGrownStage ? sacuvana : 3;
        return sacuvana >= SceneNumbers.FirstGrownStage ? sacuvana : SceneNumbers.FirstGrownStage;
    }

    /// <summary>
    /// The mouth heights of a room for size stages 1 to 6 (the room controller's mouth table): the drawn mouth
    /// of the figure the room shows at each stage, in the units of the figure's size node.
    /// </summary>
    public static float[] VisineUsta(int scena)
    {
        var y = new float[6];
        for (int s = 1; s <= 6; s++) y[s - 1] = PetFigure.VisinaUsta(VelicinaZaSobu(scena, s));
        return y;
    }

    /// <summary>
    /// Builds the figure with its feet at <paramref name="mesto"/> (inside the room's 3D root
    /// <paramref name="sve3D"/>) and the controller on "KontrolaAnimacija", with the table, the props,
    /// the sound player, the bubbles and the room's flags; the pet chooses its first idle when the room starts, unless
    /// <paramref name="prviIdle"/> is false (a room whose controller greets the pet itself).
    /// </summary>
    public static KontrolaAnimacija Dodaj(World world, int scena, SceneObject mesto, SceneObject sve3D, KontrolaZvuka? zvuk,
        KontrolaBubbles? bubbles = null, float skala = SkalaUSobi, string sortingLayer = SortingLayers.Default, int order = 100,
        bool prviIdle = true)
    {
        var model = world.CreateObject(KorenModela, mesto);
        model.Transform.LocalScale = new Vector3(skala, skala, 1);
        int velicina = VelicinaZaSobu(scena, PlayerPrefs.GetInt(KljucVelicine, 6));
        var figura = PetFigure.Napravi(world, model, velicina, sortingLayer, order);

        var ko = world.CreateObject(KontrolaAnimacija.ObjectName);
        var k = ko.AddComponent<KontrolaAnimacija>();
        k.dnevnaSoba = scena is SceneNumbers.LivingRoomGrown or SceneNumbers.LivingRoomKitten;
        k.kuhinjaSoba = scena is SceneNumbers.KitchenGrown or SceneNumbers.KitchenKitten;
        k.kupatiloSoba = scena is SceneNumbers.BathroomGrown or SceneNumbers.BathroomKitten;
        k.spavacaSoba = scena is SceneNumbers.BedroomGrown or SceneNumbers.BedroomKitten;
        k.niz_animacija = AnimationTable.Ucitaj(world);
        k.pustiZvuk = zvuk;
        k.bubblesKontrola = bubbles;
        k.trideSve = sve3D;
        figura.PoveziSa(k);
        DodajSlusanje(world, k, figura.Animator, zvuk);
        if (prviIdle) ko.AddComponent<PetArrival>().Kontrola = k;
        return k;
    }

    /// <summary>The listening object of a room, hidden until the pet's idle choice shows it.</summary>
    public const string ObjekatSlusanja = "Slusanje";

    /// <summary>
    /// The room's talk-back: the listening object with its audio source (through the mixer group that
    /// exposes "PricanjeVolume"), the microphone component, the listening driver and the animator choice,
    /// hidden, and made the controller's <see cref="KontrolaAnimacija.objekatZaSlushanje"/>.
    /// </summary>
    public static slusanjeIsmaranje DodajSlusanje(World world, KontrolaAnimacija k, Animator animator, KontrolaZvuka? zvuk)
    {
        var vozac = Slusanje(world, animator, zvuk);
        vozac.animacije = k;
        k.objekatZaSlushanje = vozac.Object;
        return vozac;
    }

    /// <summary>The tooth brushing scene's talk-back: the same listening object, driving the scene's own pet driver.</summary>
    public static slusanjeIsmaranje DodajSlusanjePranje(World world, KontrolaAnimacijaPranjeZuba k, Animator animator, KontrolaZvuka? zvuk)
    {
        var vozac = Slusanje(world, animator, zvuk);
        vozac.animacijePranje = k;
        k.slushanjeObjekat = vozac.Object;
        return vozac;
    }

    /// <summary>A close-up scene's talk-back (the salon's makeup): the same listening object, driving the scene's own pet driver.</summary>
    public static slusanjeIsmaranje DodajSlusanjeScene(World world, ITalkBackScene scena, Animator animator, KontrolaZvuka? zvuk)
    {
        var vozac = Slusanje(world, animator, zvuk);
        vozac.scena = scena;
        return vozac;
    }

    /// <summary>The shower's talk-back: the same listening object, driving the shower pet's driver.</summary>
    public static slusanjeIsmaranje DodajSlusanjeTusiranje(World world, KontrolaAnimacijaTusiranje k, Animator animator, KontrolaZvuka? zvuk)
    {
        var vozac = Slusanje(world, animator, zvuk);
        vozac.animacijeTusiranje = k;
        k.ObjekatZaSlusanje = vozac.Object;
        return vozac;
    }

    private static slusanjeIsmaranje Slusanje(World world, Animator animator, KontrolaZvuka? zvuk)
    {
        var o = world.CreateObject(ObjekatSlusanja);
        o.SetActive(false);
        var mixer = AudioSystem.Of(world).Mixer;
        var source = o.AddComponent<AudioSource>();
        source.Group = mixer.AddGroup(MicControlC.GrupaMiksera, MicControlC.VolumeParametar);
        source.Loop = true;
        var mic = o.AddComponent<MicControlC>();
        mic.mixer = mixer;
        mic.mySource = source;
        var vozac = o.AddComponent<slusanjeIsmaranje>();
        vozac.pustiZvuk = zvuk;
        vozac.MikrofonSkripta = mic;
        mic.SlushanjeSkripta = vozac;
        // The figure carries the look of its stage itself, so the kitten's and the grown cat's animator are one.
        var izbor = o.AddComponent<PodesiAnimator>();
        izbor.animMali = animator;
        izbor.animVeliki = animator;
        return vozac;
    }
}

/// <summary>The pet's arrival in a room: its first idle choice when the room starts.</summary>
public sealed class PetArrival : Component
{
    public KontrolaAnimacija? Kontrola;
    public string Razlog = "dolazak";

    protected override void OnStarted() => Kontrola?.PustiIdle(Razlog);
}

using System.Numerics;
using Nuvi.Engine;
using Nuvi.Engine.Textures;
using Nuvi.Game.Common;

namespace Nuvi.Game.Rooms;

/// <summary>
/// The photo screen of a music scene: the new picture in a white frame with "Photo saved!", over the scene; its
/// close button and the back key hide it and bring back the room it covered (<see cref="ostaleSobe"/>).
/// </summary>
public sealed class PhotoCard : TapEkran
{
    public const string CloseButton = "ZatvoriSlikuDugme";

    /// <summary>The picture of the photo.</summary>
    public TextureRenderer? slika;
    /// <summary>The room the card covers, shown again when it closes.</summary>
    public SceneObject? ostaleSobe;
    public KontrolaZvuka? zvuk;

    /// <summary>Shows the card with a picture (keeping the one before when there is none).</summary>
    public void Prikazi(Texture? picture)
    {
        if (picture != null && slika != null)
        {
            slika.Texture = picture;
            // The picture keeps its aspect inside the frame's height.
            float r = picture.Height > 0 ? (float)picture.Width / picture.Height : 0.5625f;
            slika.Size = new Vector2(PictureHeight * r, PictureHeight);
        }
        Object.SetActive(true);
    }

    public const float PictureHeight = 6f;

    public override void KlikNa2DObjekat(string name)
    {
        if (name != CloseButton) return;
        zvuk?.PustiZvuk(KontrolaZvuka.Tap);
        Zatvori();
    }

    public override void Nazad() => Zatvori();

    private void Zatvori()
    {
        Object.SetActive(false);
        ostaleSobe?.SetActive(true);
    }
}

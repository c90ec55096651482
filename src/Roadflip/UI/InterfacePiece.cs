using Xna = Microsoft.Xna.Framework;

namespace Roadflip.UI;

/// <summary>
/// An axis-aligned rectangle on screen with the texture coordinates at its edges: the column at
/// <see cref="X0"/> samples <see cref="U0"/>, the row at <see cref="Y0"/> samples <see cref="V0"/>, and so on.
/// A shaded piece carries its colours instead: <see cref="C0"/> along its first edge (X0 or Y0 by its
/// <see cref="Shade"/>), <see cref="C1"/> along the opposite one.
/// </summary>
internal struct InterfacePiece
{
    public float X0;
    public float Y0;
    public float X1;
    public float Y1;
    public float U0;
    public float V0;
    public float U1;
    public float V1;
    public Xna.Color C0;
    public Xna.Color C1;
    public PieceShade Shade;
}

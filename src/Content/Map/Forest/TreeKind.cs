/*
 * Selects a tree's drawn model and its collider trunk radius.
 */
namespace Roamer.Content.Map.Forest;

public enum TreeKind
{
    Pine = 0,
    Fir = 1,
    Oak = 2,
    Birch = 3,
}

/*
 * Bit flags that Rigidbody2D masks to decide whether its body may rotate.
 */
namespace Tankwright.Engine;

[Flags]
public enum RigidbodyConstraints2D
{
    None = 0,
    FreezeRotation = 4,
}

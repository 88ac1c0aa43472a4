/*
 * Lists the primitive shapes a MeshRenderer can draw; it starts as Box.
 */
namespace KickDuel.Platform;

public enum MeshShape { Box, Sphere, Capsule, Cylinder, Quad }

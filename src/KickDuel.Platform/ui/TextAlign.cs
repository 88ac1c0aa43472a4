/*
 * Lists a label's alignments; Left is zero, but Text starts at Center.
 */
namespace KickDuel.Platform;

public enum TextAlign { Left, Center, Right }

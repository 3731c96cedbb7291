/*
 * Offers three choices for placing text horizontally.
 */
namespace Emberhunt.Engine.UI;

/// <summary>
/// Left is zero, so an unset field reads as Left.
/// </summary>
public enum TextAlignment { Left, Center, Right }

namespace Utility;

public sealed partial class TextFieldMobileInput
{
    /// <summary>The flags a keyboard was opened with; equal when all five are equal.</summary>
    public record struct TouchScreenConfig
    {
        public int KeyboardType;
        public bool Autocorrection;
        public bool Multiline;
        public bool Secure;
        public bool Alert;
    }
}

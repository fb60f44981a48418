/*
 * Checks that CreditsText.Flow joins hard-wrapped lines with spaces while keeping paragraph breaks
 * and headings.
 */
using Tamberlo.Pallomino;

namespace Tamberlo.Tests.Shell.Menu;

public sealed class CreditsTextTests
{
    /// <summary>
    /// A run of mixed line breaks becomes one blank line and a final break goes; "Font" keeps its
    /// own line, "Licence of the app:" does not.
    /// </summary>
    [Theory]
    [InlineData("Font\nFredoka, Copyright 2016 The Fredoka\nProject Authors.\n", "Font\nFredoka, Copyright 2016 The Fredoka Project Authors.")]
    [InlineData("Permission is hereby granted, free of charge,\nto any person.\r\n\r\n\nTHE SOFTWARE IS PROVIDED\n\"AS IS\".", "Permission is hereby granted, free of charge, to any person.\n\nTHE SOFTWARE IS PROVIDED \"AS IS\".")]
    [InlineData("Licence of the app:\nPallomino is free software.", "Licence of the app: Pallomino is free software.")]
    public void Hard_wrapped_notices_flow_into_paragraphs_under_their_headings(string text, string flowed)
    {
        Assert.Equal(flowed, CreditsText.Flow(text));
    }
}

namespace Ulvo.Net;

/// <summary>The bounds within the first byte of a compact integer. The ranges count from the mark.</summary>
public enum CPIntFlag
{
    /// <summary>Tags below it are followed by one to four bytes.</summary>
    raw_int_mark_flag = 8,

    /// <summary>Long forms from this tag on are negative.</summary>
    raw_negative = 4,
    raw_int_max = 247,
    raw_int_low_beg = 0,
    raw_int_low_end = 123,
    raw_int_low_range = 123,
    raw_int_high_beg = 123,
    raw_int_high_end = 247,
    raw_int_high_range = 124,
}

// A prize's closing date travels as the text the game shows ("31 Dec 2027"); the form's date
// field speaks ISO ("2027-12-31").

const months = ['Jan', 'Feb', 'Mar', 'Apr', 'May', 'Jun', 'Jul', 'Aug', 'Sep', 'Oct', 'Nov', 'Dec'];

/** "31 Dec 2027" → "2027-12-31"; "" for none or a text it cannot read. */
export function closingDate(text) {
  const match = /^(\d{1,2}) ([A-Z][a-z]{2}) (\d{4})$/.exec(text.trim());
  const month = match ? months.indexOf(match[2]) : -1;
  return month < 0 ? '' : `${match[3]}-${String(month + 1).padStart(2, '0')}-${match[1].padStart(2, '0')}`;
}

/** "2027-12-31" → "31 Dec 2027"; "" for none. */
export function closingText(iso) {
  const match = /^(\d{4})-(\d{2})-(\d{2})$/.exec(iso);
  return match ? `${Number(match[3])} ${months[Number(match[2]) - 1]} ${match[1]}` : '';
}

// How the console writes money, times and counts.

const dollars = new Intl.NumberFormat('en-US', { style: 'currency', currency: 'USD' });
const count = new Intl.NumberFormat('en-US');
const dateTime = new Intl.DateTimeFormat(undefined, { dateStyle: 'medium', timeStyle: 'short' });

export const money = cents => cents === undefined || cents === null ? '–' : dollars.format(cents / 100);
export const number = n => n === undefined || n === null ? '–' : count.format(n);

/** A time as Unix milliseconds (or an ISO text) in the operator's own time zone. */
export function time(value) {
  if (value === undefined || value === null || value === '') return '–';
  const date = new Date(value);
  return Number.isNaN(date.getTime()) ? String(value) : dateTime.format(date);
}
